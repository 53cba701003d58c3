namespace IroningShop.Platform;

/// <summary>
/// A scene copied out between two frames by <see cref="SceneSnapshot.Take"/>: its snapshot's text and its state digest
/// are made from the copy, on any thread and while the scene runs on, and are the same as if taken from the scene then.
/// Disposing it lends its room to the next copy.
/// </summary>
public sealed class SceneCopy : IDisposable
{
    bool _released;
    readonly FrozenScene _frozen;
    readonly Dictionary<GameObject, int> _place;
    readonly SnapshotWriter _head, _tail;

    internal SceneCopy(FrozenScene frozen, Dictionary<GameObject, int> place, SnapshotWriter head, SnapshotWriter tail) =>
        (_frozen, _place, _head, _tail) = (frozen, place, head, tail);

    /// <summary>The snapshot of the scene as it was copied; may be called once, from any thread.</summary>
    public SceneSnapshot ToSnapshot() => SceneSnapshot.Write(Frozen, _place, _head, _tail);

    /// <summary>The state digest of the scene as it was copied with <paramref name="entries"/>, as <see cref="StateHash.Of(Scene, IReadOnlyList{StoreEntry})"/> gives; from any thread.</summary>
    public ulong Digest(IReadOnlyList<StoreEntry> entries) => StateHash.Of(Frozen, entries);

    FrozenScene Frozen => _released ? throw new ObjectDisposedException(nameof(SceneCopy)) : _frozen;

    /// <summary>Lets the copy go; its text and digest can no longer be made.</summary>
    public void Dispose()
    {
        if (_released) return;
        _released = true;
        _frozen.Release();
    }
}

using IroningShop.Platform;

namespace IroningShop.Shop.Replay;

/// <summary>
/// Where a recording begins: the game version that made it, the random seed of the load it starts in, the first frame
/// it holds, whether that frame began a load (then the replay starts exactly as the game did) or is rebuilt from the
/// save, the forced time away of a first start, whether statistics were counted, and the save's entries at that point;
/// or, with a <see cref="Snapshot"/>, the save its load was built from, and the snapshot laid over that build.
/// </summary>
public sealed record RecordingHeader(string Version, ulong Seed, long FromFrame, bool FromLoad, double? AwaySeconds, bool Statistics,
    IReadOnlyList<StoreEntry> Entries, SnapshotPoint? Snapshot = null);

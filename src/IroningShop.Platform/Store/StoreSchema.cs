namespace IroningShop.Platform;

/// <summary>
/// The keys a store checks its values against as it opens. A value that no game writes (a float that is not finite, a
/// declared key holding the other kind or a value outside its range) is left out, so the key reads as its default, and
/// the store reports it repaired. Keys not declared here are kept as they are.
/// </summary>
public sealed class StoreSchema
{
    readonly Dictionary<string, StoreKey> _keys = new(StringComparer.Ordinal);

    /// <summary>Declares <paramref name="keys"/>; a name declared twice throws, so two declarations cannot disagree.</summary>
    public StoreSchema(IEnumerable<StoreKey> keys)
    {
        foreach (var key in keys)
            if (!_keys.TryAdd(key.Name, key)) throw new ArgumentException($"the key '{key.Name}' is declared twice", nameof(keys));
    }

    /// <summary>No declared keys: only the rule that a float must be finite applies.</summary>
    public static StoreSchema None { get; } = new([]);

    /// <summary>The declared keys.</summary>
    public IReadOnlyCollection<StoreKey> Keys => _keys.Values;

    /// <summary>The declaration of <paramref name="name"/>, or null when it is not declared.</summary>
    public StoreKey? Find(string name) => _keys.GetValueOrDefault(name);

    /// <summary>True when <paramref name="entry"/> may be loaded as it is.</summary>
    public bool Accepts(StoreEntry entry) =>
        (!entry.IsFloat || float.IsFinite(entry.Float)) && (!_keys.TryGetValue(entry.Key, out var key) || key.Holds(entry));
}

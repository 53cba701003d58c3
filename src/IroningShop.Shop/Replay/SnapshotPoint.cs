using IroningShop.Platform;

namespace IroningShop.Shop.Replay;

/// <summary>
/// A recording that starts from a snapshot rather than a load: the scene's snapshot, the save as it was at that moment
/// (the header's entries are the save its load was built from), the digest of the state the snapshot was taken in, what
/// the snapshot could not hold (a replay from it is then not exact), and the statistics counted so far when they were on.
/// </summary>
public sealed record SnapshotPoint(string Text, ulong Hash, IReadOnlyList<StoreEntry> Entries, IReadOnlyList<string> Problems, string? Statistics);

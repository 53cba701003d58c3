using IroningShop.Platform;
using IroningShop.Shop.Headless;
using IroningShop.Shop.Storage;

namespace IroningShop.Shop.Replay;

/// <summary>The digest and state line that a recording run and its replay both print at the end.</summary>
public static class HashedState
{
    /// <summary>
    /// The digest of the host's current scene and of its store's entries, less the window's settings: its menu writes
    /// them between frames and no frame reads them; a replay has no menu, so they would differ without the game being
    /// in another state.
    /// </summary>
    public static ulong Of(GameHost host) => StateHash.Of(host.Scene, Hashed(host.Store.Entries()));

    /// <summary>The entries the digest counts: all but the window's settings.</summary>
    public static List<StoreEntry> Hashed(IReadOnlyList<StoreEntry> entries) => entries.Where(e => !OwnKeys.Settings.Holds(e.Key)).ToList();

    /// <summary>The state line after <paramref name="frames"/> frames of the session.</summary>
    public static string StateLine(GameHost host, long frames) => ShopState.Read(host.Scene, frames / 60.0).ToString();

    /// <summary>"hash=0123456789abcdef".</summary>
    public static string HashLine(ulong hash) => $"hash={hash:x16}";
}

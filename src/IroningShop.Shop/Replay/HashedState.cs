using IroningShop.Platform;
using IroningShop.Shop.Headless;

namespace IroningShop.Shop.Replay;

/// <summary>The digest and state line that a recording run and its replay both print at the end.</summary>
public static class HashedState
{
    /// <summary>
    /// Keys left out of the digest: the window's preferences, which its menu writes between frames and no frame reads;
    /// a replay has no menu, so they would differ without the game being in another state.
    /// </summary>
    public const string WindowSettingsPrefix = "settings:";

    /// <summary>The digest of the host's current scene and of its store's entries (less the window's preferences).</summary>
    public static ulong Of(GameHost host)
    {
        var entries = host.Store.Entries().Where(e => !e.Key.StartsWith(WindowSettingsPrefix, StringComparison.Ordinal)).ToList();
        return StateHash.Of(host.Scene, entries);
    }

    /// <summary>The state line after <paramref name="frames"/> frames of the session.</summary>
    public static string StateLine(GameHost host, long frames) => ShopState.Read(host.Scene, frames / 60.0).ToString();

    /// <summary>"hash=0123456789abcdef".</summary>
    public static string HashLine(ulong hash) => $"hash={hash:x16}";
}

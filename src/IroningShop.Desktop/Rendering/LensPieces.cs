namespace IroningShop.Desktop.Rendering;

/// <summary>
/// What the UI scale must know of the shop's own pieces, by object name: which follow a spot of the shop rather than a
/// screen edge, which ride on another piece, and which keep their place first when two grown pieces would meet.
/// </summary>
internal static class LensPieces
{
    /// <summary>Labels drawn where something happens in the shop (a payout, a refused tap): they grow about themselves.</summary>
    public static readonly string[] Follow = ["kazancbalon", "eksiknot"];

    /// <summary>Effects, not things to read (coins in flight, sparks): drawn as they are.</summary>
    public static readonly string[] Effects = ["kivilcim", "ucanpara", "paraiz", "seviyeatlamakivilcim"];

    /// <summary>Drawn over everything for a few seconds (a notice): like a dialog, it grows over what is under it.</summary>
    public static readonly string[] Over = ["notice"];

    /// <summary>A piece drawn on another one's corner, and the one it is drawn on: it grows and moves with it.</summary>
    public static readonly (string Rider, string Host)[] Ride = [("paraartis", "canvaspara")];

    /// <summary>
    /// Earlier keeps its place when two would meet (a later one moves away from its edge, or grows less): the money
    /// counter and the income under it, the upgrades button, the badges, the tap hint, the notices, the goal markers.
    /// Panels over a quarter of the screen come before all of these, and unnamed pieces after, larger first.
    /// </summary>
    public static readonly string[] Precedence =
    [
        "canvaspara", "kazanczemin", "parakazancicanvastext", "kazanchizi", "anasayfabutonu", "levelrozet", "hizrozet",
        "taptext", "sesnot", "hedefsol", "hedefsag", "frame-rate",
    ];
}

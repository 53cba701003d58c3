namespace IroningShop.Desktop.Overlay;

/// <summary>
/// One entry of a menu page. <paramref name="Choose"/> runs when it is clicked or confirmed, with the side: -1 for the
/// left third of the row or the Left key, +1 for the right third or Right, 0 for the middle or Enter. Settings are
/// applied to the mixer after every choice, then <paramref name="Cue"/> plays, if any. <paramref name="Value"/> is
/// shown at the right end; <paramref name="Steps"/> rows show "-" and "+" at their ends and answer Left and Right;
/// <paramref name="Relabel"/>, when it gives a text, replaces the label.
/// </summary>
internal sealed record MenuRow(
    string Label,
    Action<EscMenu, int> Choose,
    Func<EscMenu, string>? Value = null,
    bool Steps = false,
    int? Cue = null,
    Func<EscMenu, string?>? Relabel = null);

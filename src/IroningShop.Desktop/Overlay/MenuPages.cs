using System.Globalization;
using IroningShop.Shop.Sound;

namespace IroningShop.Desktop.Overlay;

/// <summary>
/// The menu, page by page and row by row: a new setting or page is one more row here. The first page is where the
/// menu opens; Esc, and Back, lead from any other page to it.
/// </summary>
internal static class MenuPages
{
    public const string Main = "main", Settings = "settings", Statistics = "statistics", Controls = "controls",
        StartOver = "start-over", StartOverSure = "start-over-sure";

    /// <summary>Every key and what it does, for the Controls page (the README lists the same).</summary>
    public static readonly (string Keys, string Does)[] Keys =
    [
        ("Space", "speed up"),
        ("U", "upgrades"),
        ("Tab", "focus ring"),
        ("Arrows", "focus, slide"),
        ("Enter", "press"),
        ("+  -", "zoom"),
        ("F11", "fullscreen"),
        ("M  Esc", "mute, menu"),
    ];

    public static readonly MenuPage[] All =
    [
        new(Main, "Menu", 64,
        [
            new("Continue", static (m, _) => m.Choose(MenuChoice.Continue)),
            new("Settings", static (m, _) => m.Show(Settings)),
            new("Statistics", static (m, _) => m.Show(Statistics)),
            new("Fullscreen", static (m, _) => m.Choose(MenuChoice.Fullscreen), Relabel: static m => m.Window.IsFullscreen ? "Window" : null),
            new("Controls", static (m, _) => m.Show(Controls)),
            new("Export save", static (m, _) => m.Choose(MenuChoice.ExportSave)),
            new("Quit", static (m, _) => m.Choose(MenuChoice.Quit)),
        ]),
        new(Settings, "Settings", 52,
        [
            // The effects row sounds a click once set, so the new level can be heard.
            new("Effects", static (m, side) => m.Settings.SetEffectsVolume(Stepped(m.Settings.EffectsVolume, side)),
                static m => Percent(m.Settings.EffectsVolume), Steps: true, Cue: ShopCues.Button),
            new("Music", static (m, side) => m.Settings.SetMusicVolume(Stepped(m.Settings.MusicVolume, side)),
                static m => Percent(m.Settings.MusicVolume), Steps: true),
            new("Sound (M)", static (m, _) => m.Settings.SetMuted(!m.Settings.Muted), static m => m.Settings.Muted ? "muted" : "on"),
            new("Mute in background", static (m, _) => m.Settings.SetMuteInBackground(!m.Settings.MuteInBackground),
                static m => m.Settings.MuteInBackground ? "yes" : "no"),
            new("Fullscreen", static (m, _) => m.Choose(MenuChoice.Fullscreen), static m => m.Window.IsFullscreen ? "on" : "off"),
            new("Show frame rate", static (m, _) => m.Settings.SetShowFrameRate(!m.Settings.ShowFrameRate), static m => m.Settings.ShowFrameRate ? "on" : "off"),
            new("Frame rate", static (m, _) => m.Settings.NextFrameRateCap(), static m => m.Settings.FrameRateCap switch { 30 => "30", 60 => "60", _ => "display" }),
            new("Slow in background", static (m, _) => m.Settings.SetSlowWhenUnfocused(!m.Settings.SlowWhenUnfocused), static m => m.Settings.SlowWhenUnfocused ? "yes" : "no"),
            new("UI scale", static (m, side) => m.Settings.SetUiScale(ScaleStepped(m.Settings.UiScale, side)), static m => ScalePercent(m.Settings.UiScale), Steps: true),
            new("Start over", static (m, _) => m.Show(StartOver)),
            new("Back", static (m, _) => m.Back()),
        ]),
        // Two steps before a new game: the question, then a last "are you sure"; the game so far is kept, never deleted.
        new(StartOver, "Start over?", 52,
        [
            new("Your game is kept as a copy", static (m, _) => { }),
            new("Start a new game", static (m, _) => m.Show(StartOverSure)),
            new("Back", static (m, _) => m.Back()),
        ]),
        new(StartOverSure, "Really start over?", 52,
        [
            new("No, keep playing", static (m, _) => m.Back()),
            new("Yes, a new game", static (m, _) => m.Choose(MenuChoice.StartOver)),
        ]),
        new(Controls, "Controls", 44, [.. Keys.Select(k => new MenuRow(k.Keys, static (m, _) => { }, ValueOf(k.Does))), new("Back", static (m, _) => m.Back())]),
        new(Statistics, "Statistics", 0, [], Body: static (parent, m) => new StatisticsBody(parent, m)),
    ];

    const float VolumeStep = 0.1f;

    /// <summary>A volume a step down (side -1) or up (+1); Enter or a click in the middle (0) goes up and wraps from full back to silence.</summary>
    public static float Stepped(float v, int side)
    {
        if (side == 0) return v >= 1f - 0.001f ? 0f : MathF.Min(1f, MathF.Round((v + VolumeStep) * 10f) / 10f);
        return Math.Clamp(MathF.Round((v + side * VolumeStep) * 10f) / 10f, 0f, 1f);
    }

    // A row's value is read every drawn frame: the text is made once.
    static Func<EscMenu, string> ValueOf(string text) => _ => text;

    /// <summary>The UI scale a tenth down (side -1) or up (+1); Enter or a click in the middle goes up and wraps from 200% back to 100%.</summary>
    public static float ScaleStepped(float v, int side)
    {
        if (side == 0) return v >= 2f - 0.001f ? 1f : v + 0.1f;
        return Math.Clamp(v + side * 0.1f, 1f, 2f);
    }

    static readonly string[] ScalePercents = Enumerable.Range(10, 11).Select(i => (i * 10).ToString(CultureInfo.InvariantCulture) + "%").ToArray();

    /// <summary>"150%", from texts made once.</summary>
    public static string ScalePercent(float v) => ScalePercents[(int)MathF.Round(Math.Clamp(v, 1f, 2f) * 10f) - 10];

    static readonly string[] Percents = Enumerable.Range(0, 101).Select(i => i.ToString(CultureInfo.InvariantCulture) + "%").ToArray();

    /// <summary>"80%", from texts made once.</summary>
    public static string Percent(float v) => Percents[(int)MathF.Round(Math.Clamp(v, 0f, 1f) * 100f)];
}

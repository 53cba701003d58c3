using System.Diagnostics;
using System.Runtime.InteropServices;
using IroningShop.Desktop.Input;
using IroningShop.Desktop.Overlay;
using IroningShop.Desktop.Rendering;
using IroningShop.Platform;
using Raylib_cs;

namespace IroningShop.Desktop.Window;

/// <summary>
/// Plays the game in the window until it is closed or quit from the menu: logic frames at 60 per second of real time,
/// drawing at the player's frame-rate cap while focused, slower while unfocused and not at all while minimised (the loop
/// sleeps between passes rather than waiting in the drawing library), mouse mapped into the input model. Watching a replay (<paramref name="replayFrames"/>
/// set), the player's pointer and wheel do not reach the game and the loop ends once that many frames have run.
/// </summary>
internal sealed class PlayLoop(GameWindow window, GameHost host, Notices notices, Settings.GameSettings settings, Shop.Statistics.ShopStatistics statistics,
    long? replayFrames = null) : IRunOutput
{
    readonly FixedStepClock _clock = new();
    readonly WindowOverlay _overlayUi = new(parent => new EscMenu(parent, settings, host.Audio, statistics, WindowMode.Instance));
    readonly RaylibInput _input = new(host.Input, window.Log.Info);
    readonly TapShot _tapShot = new(window, TapShot.DirectoryFromEnvironment());
    readonly SystemCursor _cursor = new();
    readonly Memory.HeapSettle _settle = new();
    KeyboardPlay? _keyboard;
    Action<GameViewport>? _overlay;
    volatile bool _stopRequested;

    readonly DrawPace _pace = new();
    static readonly string[] SightNames = ["focused", "shown without the focus", "minimised or hidden"];
    DrawPace.Sight _sight = DrawPace.Sight.Focused;

    /// <summary>True when the loop ended because the player chose to start over (the caller then begins a new game).</summary>
    public bool StartOverAsked { get; private set; }

    /// <summary>Ends the loop after this pass so that a new game can begin in its place.</summary>
    public void AskStartOver()
    {
        StartOverAsked = true;
        _stopRequested = true;
    }

    Stopwatch? _watch;
    double _last, _real, _drawRate, _nextPass, _displayFps, _displayCheckedAt = double.NegativeInfinity;
    // Raylib reads the window's events when a frame is shown; a pass that drew nothing reads them itself, once.
    bool _drew;
    WindowPlace? _place;

    public void Run()
    {
        _overlay = DrawOverlay; // made once: a method group converted every frame would allocate
        _keyboard = new KeyboardPlay(_input);
        _input.Map = (p, press) => window.Lens.ToGame(host.Scene, p, press);
        if (window.FirstFrameDrawn) _input.HookButtons();
        else window.AfterFirstFrame += _input.HookButtons;
        _watch = Stopwatch.StartNew();
        // A logout or kill asks politely first: end the loop so the save is flushed and closed.
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        RunLoop.Run(host, this);
        // Where the player left the window (not fullscreen) is where it opens next time; a watched replay keeps nothing.
        if (replayFrames is null && _place is { } place) settings.SetWindowPlace(place);
        // Stalls make the logic fall behind real time rather than race to catch up; a recording holds what ran.
        if (_clock.DroppedFrames > 0) window.Log.Info($"{_clock.DroppedFrames} logic frames were dropped after stalls");
    }

    /// <summary>Reads the window, the menu and the notices, and says how many logic frames real time has made due.</summary>
    public bool BeginPass(GameHost host, out int due)
    {
        due = 0;
        if (!_drew) Raylib.PollInputEvents();
        if (window.CloseRequested || _stopRequested || host.TotalFrames >= replayFrames) return false;
        double now = _watch!.Elapsed.TotalSeconds;
        double real = _real = now - _last;
        _last = now;
        bool focused = Raylib.IsWindowFocused();
        var sight = DrawPace.Of(Raylib.IsWindowMinimized(), Raylib.IsWindowHidden(), focused);
        _drawRate = DrawPace.DrawRate(sight, settings.FrameRateCap, DisplayFps(now), settings.SlowWhenUnfocused);
        if (sight != _sight)
        {
            _sight = sight;
            window.Log.Info($"window {SightNames[(int)sight]}: drawing {_drawRate:0.#} frames a second");
        }
        var vp = window.Viewport;
        host.ScreenSize = vp.Size;
        if (GameWindow.CurrentPlace() is { } place) _place = place;
        window.UiScale = _overlayUi.UiScale = settings.UiScale;

        host.Audio.InBackground = !focused;
        _input.Read();
        // What the menu saw in this frame is the menu's: a click that closes it does not reach the shop below.
        var menu = _overlayUi.Menu!;
        bool menuWasOpen = menu.IsOpen;
        _overlayUi.Feed(vp, Raylib.GetMousePosition(), _input.Buttons);
        Shortcuts();
        _overlayUi.Step(real);
        var choice = menu.Update(MenuKeys(), real);
        if (choice == MenuChoice.Quit) return false;
        if (choice == MenuChoice.Continue) menu.Close();
        if (choice == MenuChoice.Fullscreen) { menu.Close(); ToggleFullscreen(); }
        if (choice == MenuChoice.ExportSave) { menu.Close(); ExportSave(); }
        if (choice == MenuChoice.StartOver && replayFrames is null) { menu.Close(); AskStartOver(); return false; }
        notices.Update(real);
        if (notices.Current is not null && _input.Clicked()) notices.Dismiss();
        _overlayUi.Notice.Show(notices.Current);
        _overlayUi.FrameRate.Show(settings.ShowFrameRate, Raylib.GetFPS());
        bool shopHasInput = !menuWasOpen && !menu.IsOpen && replayFrames is null;
        _input.Poll(vp, enabled: shopHasInput);
        _cursor.Follow(host.Scene, shopHasInput);
        if (shopHasInput) _keyboard!.Update(host, real);

        due = _clock.Advance(real);
        if (replayFrames is { } end) due = (int)Math.Min(due, end - host.TotalFrames);
        return true;
    }

    public void BeforeFrames(GameHost host) { }

    public void BeforeFrame(GameHost host)
    {
        _tapShot.FrameRan(host);
        if (replayFrames is null) _input.BeforeLogicFrame(host.Scene);
    }

    /// <summary>
    /// The picture is read after the pass's logic frames, so a tap taken in by them shows in this very frame; then the
    /// loop sleeps until the next pass is due.
    /// </summary>
    public void AfterFrames(GameHost host)
    {
        _drew = _pace.ShouldDraw(_real, _drawRate);
        if (_drew) _tapShot.AfterPass(host, _overlay);
        else _tapShot.FrameRan(host);
        // In the time left before the next pass, once.
        if (_settle.Tick(_watch!.Elapsed.TotalSeconds) is { } paused) window.Log.Info($"managed heap packed after {Memory.HeapSettle.AfterSeconds:0} s of play in {paused:F0} ms");
        double step = DrawPace.PassSeconds(_drawRate);
        double now = _watch!.Elapsed.TotalSeconds;
        // Passes keep to whole steps from the start; after a stall the next one is due a step from now.
        _nextPass = Math.Max(_nextPass + step, now);
        double wait = _nextPass - now;
        if (wait > 0.0005) Thread.Sleep(TimeSpan.FromMilliseconds(wait * 1000));
    }

    // The display's refresh rate, asked once a second (the window may have moved to another display).
    double DisplayFps(double now)
    {
        if (now - _displayCheckedAt >= 1)
        {
            _displayCheckedAt = now;
            _displayFps = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        }
        return _displayFps;
    }

    void Stop(PosixSignalContext context)
    {
        context.Cancel = true;
        _stopRequested = true;
    }

    /// <summary>Esc, F11, Alt+Enter and M, from this frame's key taps.</summary>
    void Shortcuts()
    {
        var keys = _input.Keys;
        if (keys.Tapped(KeyboardKey.F11) || keys.TappedWithAlt(KeyboardKey.Enter)) ToggleFullscreen();
        // Each tap counts: two quick taps of M leave the sound as it was.
        for (int i = keys.Count(KeyboardKey.M); i > 0; i--) ToggleMute();
        for (int i = keys.Count(KeyboardKey.Escape); i > 0; i--) _overlayUi.Menu!.Escape();
    }

    MenuKeys MenuKeys()
    {
        var keys = _input.Keys;
        bool enter = (keys.Tapped(KeyboardKey.Enter) && !keys.TappedWithAlt(KeyboardKey.Enter))
            || (keys.Tapped(KeyboardKey.KpEnter) && !keys.TappedWithAlt(KeyboardKey.KpEnter));
        return new(Up: keys.Tapped(KeyboardKey.Up), Down: keys.Tapped(KeyboardKey.Down), Left: keys.Tapped(KeyboardKey.Left),
            Right: keys.Tapped(KeyboardKey.Right), Enter: enter, Back: keys.Tapped(KeyboardKey.Backspace));
    }

    // The copy is written while the game waits: a backup of a save this size takes a few milliseconds.
    void ExportSave()
    {
        if (host.Store is not Platform.SqliteStore store) return;
        try
        {
            string path = Saves.SaveExport.Export(store, store.Path, Saves.DocumentsFolder.Resolve());
            window.Log.Info($"save exported to {Platform.Printable.Quote(path)}");
            notices.Tell($"Save exported to {Platform.Printable.Quote(Shown(Path.GetDirectoryName(path)!))}{Path.DirectorySeparatorChar}\n{Platform.Printable.Quote(Path.GetFileName(path))}");
        }
        catch (IOException e)
        {
            window.Log.Error(e.Message);
            notices.Tell("The save could not be exported: " + e.Message);
        }
    }

    // The home folder as "~" (where players read it so), so the path fits the banner.
    static string Shown(string dir)
    {
        if (OperatingSystem.IsWindows()) return dir;
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return home.Length > 1 && dir.StartsWith(home, StringComparison.Ordinal) ? "~" + dir[home.Length..] : dir;
    }

    void ToggleFullscreen()
    {
        GameWindow.ToggleFullscreen();
        settings.SetFullscreen(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
    }

    void ToggleMute()
    {
        settings.SetMuted(!settings.Muted);
        settings.ApplyTo(host.Audio);
    }

    // The keyboard's focus ring goes over the overlay's notice, as it did, and is not drawn under an open menu.
    void DrawOverlay(GameViewport vp)
    {
        _overlayUi.Draw(vp, window.Text, window.Lens);
        if (!_overlayUi.Menu!.IsOpen) _keyboard!.Draw(vp, window.Lens);
    }
}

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
/// one draw per displayed frame, mouse mapped into the input model. Watching a replay (<paramref name="replayFrames"/>
/// set), the player's pointer and wheel do not reach the game and the loop ends once that many frames have run.
/// </summary>
internal sealed class PlayLoop(GameWindow window, GameHost host, Notices notices, Settings.GameSettings settings, Shop.Statistics.ShopStatistics statistics,
    long? replayFrames = null) : IRunOutput
{
    readonly FixedStepClock _clock = new();
    readonly WindowOverlay _overlayUi = new(parent => new EscMenu(parent, settings, host.Audio, statistics, WindowMode.Instance));
    readonly RaylibInput _input = new(host.Input, window.Log.Info);
    Action<GameViewport>? _overlay;
    volatile bool _stopRequested;

    Stopwatch? _watch;
    double _last;
    WindowPlace? _place;

    public void Run()
    {
        _overlay = DrawOverlay; // made once: a method group converted every frame would allocate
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
        if (window.CloseRequested || _stopRequested || host.TotalFrames >= replayFrames) return false;
        double now = _watch!.Elapsed.TotalSeconds;
        double real = now - _last;
        _last = now;
        var vp = window.Viewport;
        host.ScreenSize = vp.Size;
        if (GameWindow.CurrentPlace() is { } place) _place = place;

        host.Audio.InBackground = !Raylib.IsWindowFocused();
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
        notices.Update(real);
        if (notices.Current is not null && _input.Clicked()) notices.Dismiss();
        _overlayUi.Notice.Show(notices.Current);
        _overlayUi.FrameRate.Show(settings.ShowFrameRate, Raylib.GetFPS());
        _input.Poll(vp, enabled: !menuWasOpen && !menu.IsOpen && replayFrames is null);

        due = _clock.Advance(real);
        if (replayFrames is { } end) due = (int)Math.Min(due, end - host.TotalFrames);
        return true;
    }

    /// <summary>
    /// The picture is read before the pass's logic frames and drawn after them, so the screen shows the state before
    /// this draw's frames, one frame behind, as it always has.
    /// </summary>
    public void BeforeFrames(GameHost host) => window.Prepare(host.Scene);

    public void BeforeFrame(GameHost host)
    {
        if (replayFrames is null) _input.BeforeLogicFrame(host.Scene);
    }

    public void AfterFrames(GameHost host) => window.Present(_overlay);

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

    void DrawOverlay(GameViewport vp) => _overlayUi.Draw(vp, window.Text);
}

using System.Diagnostics;
using IroningShop.Desktop.Input;
using IroningShop.Desktop.Rendering;
using IroningShop.Platform;
using Raylib_cs;

namespace IroningShop.Desktop.Window;

/// <summary>
/// Plays the game in the window until it is closed or quit from the menu: logic frames at 60 per second of real time,
/// one draw per displayed frame, mouse mapped into the input model.
/// </summary>
internal sealed class PlayLoop(GameWindow window, GameHost host, string? notice)
{
    readonly FixedStepClock _clock = new();
    readonly EscMenu _menu = new();
    readonly RaylibInput _input = new(host.Input);
    double _noticeLeft = notice is null ? 0 : NoticeBanner.Seconds;
    Action<GameViewport>? _overlay;

    public void Run()
    {
        _overlay = DrawOverlay; // made once: a method group converted every frame would allocate
        var watch = Stopwatch.StartNew();
        double last = 0;
        while (!window.CloseRequested)
        {
            double now = watch.Elapsed.TotalSeconds;
            double real = now - last;
            last = now;
            var vp = window.Viewport;
            host.Scene.ScreenSize = vp.Size;

            if (Shortcuts()) break;
            var choice = _menu.Update(vp);
            if (choice == EscMenu.Choice.Quit) break;
            if (choice == EscMenu.Choice.Continue) _menu.Close();
            if (choice == EscMenu.Choice.Fullscreen) { _menu.Close(); GameWindow.ToggleFullscreen(); }
            if (_noticeLeft > 0 && Raylib.IsMouseButtonPressed(MouseButton.Left)) _noticeLeft = 0;
            _input.Poll(vp, enabled: !_menu.IsOpen);

            int due = _clock.Advance(real);
            for (int i = 0; i < due; i++)
            {
                _input.BeforeLogicFrame(host.Scene);
                host.Step();
                host.Scene.ScreenSize = vp.Size;
            }
            _noticeLeft -= real;
            window.DrawFrame(host.Scene, _overlay);
        }
    }

    /// <summary>Esc, F11 and Alt+Enter; true when the loop should end.</summary>
    bool Shortcuts()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter))) GameWindow.ToggleFullscreen();
        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            if (_menu.IsOpen) _menu.Close();
            else _menu.Open();
        }
        return false;
    }

    void DrawOverlay(GameViewport vp)
    {
        if (_noticeLeft > 0 && notice is not null) NoticeBanner.Draw(vp, window.Text, notice);
        _menu.Draw(vp, window.Text);
    }
}

using IroningShop.Platform;

namespace IroningShop.Desktop.Window;

/// <summary>
/// Plays a fixed number of logic frames in the window as fast as it can draw (a few logic frames per draw), then draws
/// once more and saves the game area as a PNG. Input comes only from the script, so the picture is reproducible.
/// </summary>
internal sealed class ScreenshotRun(GameWindow window, int frames, Action<Scene, double>? beforeFrame, string path, Notices notices) : IRunOutput
{
    const int FramesPerDraw = 8;

    /// <summary>Runs the frames and saves the picture; false when the window was closed first or the PNG could not be written.</summary>
    public static bool Run(GameWindow window, GameHost host, int frames, Action<Scene, double>? beforeFrame, string path, Notices notices)
    {
        var run = new ScreenshotRun(window, frames, beforeFrame, path, notices);
        RunLoop.Run(host, run);
        return run._saved;
    }

    // Notices last as long as in play, counted in game time; the overlay shows them as the play loop's does.
    readonly Overlay.WindowOverlay _notices = new();
    Action<GameViewport>? _overlay;
    int _done, _pass;
    bool _finished, _saved;

    public bool BeginPass(GameHost host, out int due)
    {
        due = 0;
        if (_finished || (_done < frames && window.CloseRequested)) return false;
        host.ScreenSize = window.Viewport.Size;
        due = _pass = Math.Min(FramesPerDraw, frames - _done);
        return true;
    }

    public void BeforeFrames(GameHost host) { }

    public void BeforeFrame(GameHost host)
    {
        beforeFrame?.Invoke(host.Scene, _done * GameHost.FrameTime);
        _done++;
    }

    public void AfterFrames(GameHost host)
    {
        if (_pass > 0) notices.Update(_pass * GameHost.FrameTime);
        _notices.Notice.Show(notices.Current);
        _overlay ??= vp => _notices.Draw(vp, window.Text);
        if (_done < frames)
        {
            window.DrawFrame(host.Scene, _overlay);
            return;
        }
        _saved = window.DrawFrame(host.Scene, _overlay, path);
        _finished = true;
    }
}

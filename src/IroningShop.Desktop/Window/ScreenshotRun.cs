using IroningShop.Platform;

namespace IroningShop.Desktop.Window;

/// <summary>
/// Plays a fixed number of logic frames in the window as fast as it can draw (a few logic frames per draw), then draws
/// once more and saves the game area as a PNG. Input comes only from the script, so the picture is reproducible.
/// </summary>
internal static class ScreenshotRun
{
    const int FramesPerDraw = 8;

    /// <summary>Runs the frames and saves the picture; false when the window was closed first or the PNG could not be written.</summary>
    public static bool Run(GameWindow window, GameHost host, int frames, Action<Scene, double>? beforeFrame, string path, Notices notices)
    {
        // Notices last as long as in play, counted in game time.
        Action<GameViewport> overlay = vp => { if (notices.Current is { } notice) NoticeBanner.Draw(vp, window.Text, notice); };
        int done = 0;
        while (done < frames)
        {
            if (window.CloseRequested) return false;
            var vp = window.Viewport;
            host.ScreenSize = vp.Size;
            int n = Math.Min(FramesPerDraw, frames - done);
            for (int i = 0; i < n; i++)
            {
                beforeFrame?.Invoke(host.Scene, done * GameHost.FrameTime);
                host.Step();
                done++;
            }
            notices.Update(n * GameHost.FrameTime);
            if (done < frames) window.DrawFrame(host.Scene, overlay);
        }
        return window.DrawFrame(host.Scene, overlay, path);
    }
}

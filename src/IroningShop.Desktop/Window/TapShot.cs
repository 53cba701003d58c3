using IroningShop.Platform;

namespace IroningShop.Desktop.Window;

/// <summary>
/// Draws each pass's picture. A test hook: with <c>IRONING_SHOP_TAP_SHOTS=DIR</c> set, the picture drawn after a logic
/// frame that took in a pointer release (where a button's purchase runs) is also saved there as <c>tap-N.png</c>
/// (N counting the releases from 1), and the log says which frame read the release and which frame's state the picture
/// shows, so how soon a tap is seen can be checked in the real window.
/// </summary>
internal sealed class TapShot(GameWindow window, string? directory)
{
    /// <summary>The environment variable that sets the hook.</summary>
    public const string Variable = "IRONING_SHOP_TAP_SHOTS";

    long _readBy = -1, _seen;
    int _taps;

    /// <summary>The folder the environment asks for, or null.</summary>
    public static string? DirectoryFromEnvironment() => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } p ? p : null;

    /// <summary>After each logic frame (before the next one or the drawing): notes a release that frame took in.</summary>
    public void FrameRan(GameHost host)
    {
        // The input keeps the last frame's snapshot until the next frame runs: each frame is looked at once.
        if (directory is null || host.TotalFrames == _seen) return;
        _seen = host.TotalFrames;
        if (_readBy < 0 && host.Input.PointerReleased) _readBy = host.TotalFrames - 1;
    }

    /// <summary>Draws the pass's picture, saved as well when a frame of the pass took in a release.</summary>
    public void AfterPass(GameHost host, Action<GameViewport>? overlay)
    {
        FrameRan(host);
        if (_readBy < 0)
        {
            window.DrawFrame(host.Scene, overlay);
            return;
        }
        string path = Path.Combine(directory!, $"tap-{++_taps}.png");
        bool saved = window.DrawFrame(host.Scene, overlay, path);
        window.Log.Info($"release read by logic frame {_readBy}; picture of the state after frame {host.TotalFrames - 1} {(saved ? "saved to " + path : "not saved")}");
        _readBy = -1;
    }
}

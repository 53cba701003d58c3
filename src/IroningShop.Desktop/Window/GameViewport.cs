using System.Numerics;

namespace IroningShop.Desktop.Window;

/// <summary>The portrait 9:16 game area inside the window, centred, with bars on the two other sides. Window pixels, origin top-left.</summary>
public readonly record struct GameViewport(int X, int Y, int Width, int Height)
{
    /// <summary>The largest 9:16 rectangle centred in a window of <paramref name="windowWidth"/> × <paramref name="windowHeight"/>.</summary>
    public static GameViewport Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(windowWidth, 1);
        windowHeight = Math.Max(windowHeight, 1);
        int w, h;
        if ((long)windowWidth * 16 > (long)windowHeight * 9)
        {
            h = windowHeight;
            w = Math.Max(1, (int)Math.Round(h * 9.0 / 16.0));
        }
        else
        {
            w = windowWidth;
            h = Math.Max(1, (int)Math.Round(w * 16.0 / 9.0));
        }
        return new GameViewport((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>The game's screen size in pixels.</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>A window position (origin top-left) in the game's pixel space (origin bottom-left of the viewport, y up).</summary>
    public Vector2 ToGame(Vector2 window) => new(window.X - X, Y + Height - window.Y);

    /// <summary>A game pixel (origin bottom-left, y up) in window coordinates (origin top-left).</summary>
    public Vector2 ToWindow(Vector2 game) => new(X + game.X, Y + Height - game.Y);
}

using System.Diagnostics;
using IroningShop.Desktop.Input;
using IroningShop.Desktop.Rendering;
using IroningShop.Platform;
using Raylib_cs;

namespace IroningShop.Desktop.Window;

/// <summary>
/// A small window that tells the player why the game did not start: a heading, a path (broken at its slashes) and a
/// line of detail. Started from a desktop launcher the player never sees standard error. It closes on a click, a key
/// or its close button, or by itself after the given time.
/// </summary>
internal static class MessageWindow
{
    const int Width = 520, Height = 260, LineChars = 40, MaxPathLines = 3, DetailChars = 58, MaxDetailLines = 4;
    static readonly Raylib_cs.Color Ink = new(60, 50, 45, 255), Paper = new(250, 246, 238, 255), Accent = new(178, 38, 38, 255);

    /// <summary>
    /// Shows the message until the player closes it (true) or <paramref name="seconds"/> pass (false); a display must
    /// exist. With <paramref name="inOpenWindow"/> the game's window, already open (perhaps still hidden), becomes the
    /// small window and is left open for its owner to close.
    /// </summary>
    public static bool Show(string heading, string path, string detail, double seconds, Saves.Log log, bool inOpenWindow = false)
    {
        if (inOpenWindow)
        {
            Raylib.ClearWindowState(ConfigFlags.ResizableWindow);
            Raylib.SetWindowSize(Width, Height);
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowPosition(Math.Max(0, (Raylib.GetMonitorWidth(monitor) - Width) / 2), Math.Max(0, (Raylib.GetMonitorHeight(monitor) - Height) / 2));
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }
        else
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(Width, Height, "Ironing Shop");
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(30);
        MouseButtonHook.Install();
        var text = new TextRenderer(FontLocator.FindDejaVuSansBold(log.Info), 30, _ => { });
        Span<MouseButtonHook.Event> clicks = stackalloc MouseButtonHook.Event[8];
        string pathLines = string.Join('\n', AlreadyRunningWindow.FolderLines(Printable.Quote(path, 400), LineChars, MaxPathLines));
        string detailLines = string.Join('\n', Wrap(Printable.Quote(detail, 400), DetailChars, MaxDetailLines));
        var watch = Stopwatch.StartNew();
        try
        {
            for (int frame = 0; watch.Elapsed.TotalSeconds < seconds; frame++)
            {
                if (Raylib.WindowShouldClose()) return true;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Paper);
                Raylib.DrawRectangle(0, 0, Width, 8, Accent);
                text.Draw(heading, new Rectangle(20, 20, Width - 40, 70), 26, 0, TextAlignment.Center, Ink);
                text.Draw(pathLines, new Rectangle(20, 95, Width - 40, 66), 20, 0, TextAlignment.Center, Accent);
                text.Draw(detailLines, new Rectangle(20, 165, Width - 40, 85), 15, 0, TextAlignment.Center, Ink);
                Raylib.EndDrawing();
                // A click or key already down when the window opened does not close it; a quick tap shows only as a release.
                bool clicked = MouseButtonHook.Drain(clicks) > 0 || Released();
                if (frame > 0 && (Raylib.GetKeyPressed() != 0 || clicked)) return true;
            }
            return false;
        }
        finally
        {
            text.Dispose();
            if (!inOpenWindow) Raylib.CloseWindow();
        }
    }

    static bool Released() =>
        Raylib.IsMouseButtonReleased(MouseButton.Left) || Raylib.IsMouseButtonReleased(MouseButton.Right) || Raylib.IsMouseButtonReleased(MouseButton.Middle);

    /// <summary><paramref name="text"/> broken at spaces into lines of at most <paramref name="width"/> characters, the last cut short with "…" past <paramref name="maxLines"/>.</summary>
    public static List<string> Wrap(string text, int width, int maxLines)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            string line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                for (string w = word; w.Length > 0;)
                {
                    string piece = w.Length > width ? w[..width] : w;
                    w = w[piece.Length..];
                    if (line.Length > 0 && line.Length + 1 + piece.Length > width) { lines.Add(line); line = ""; }
                    line = line.Length == 0 ? piece : line + " " + piece;
                }
            }
            lines.Add(line);
        }
        if (lines.Count > maxLines)
        {
            lines.RemoveRange(maxLines, lines.Count - maxLines);
            lines[^1] = (lines[^1].Length >= width ? lines[^1][..(width - 1)] : lines[^1]) + "…";
        }
        return lines;
    }
}

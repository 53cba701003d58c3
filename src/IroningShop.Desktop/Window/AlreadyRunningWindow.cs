using System.Diagnostics;
using IroningShop.Desktop.Input;
using IroningShop.Desktop.Rendering;
using IroningShop.Desktop.Saves;
using IroningShop.Platform;
using Raylib_cs;

namespace IroningShop.Desktop.Window;

/// <summary>
/// The small window a second game opens when another game already runs on its save folder. Started from a desktop
/// launcher the player never sees standard error, so the refusal is shown; it closes on a click, a key or its close
/// button, or by itself after <see cref="Seconds"/>.
/// </summary>
internal static class AlreadyRunningWindow
{
    /// <summary>How long the window stays up unless closed first.</summary>
    public const double Seconds = 6;

    const int Width = 520, Height = 260, LineChars = 40, MaxFolderLines = 3;
    static readonly Raylib_cs.Color Ink = new(60, 50, 45, 255), Paper = new(250, 246, 238, 255), Accent = new(178, 38, 38, 255);

    /// <summary>Shows the window for <paramref name="folder"/> until it is closed or its time is up (a display must exist).</summary>
    public static void Show(string folder, Log log)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Ironing Shop");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(30);
        MouseButtonHook.Install();
        var text = new TextRenderer(FontLocator.FindDejaVuSansBold(log.Info), 30, _ => { });
        Span<MouseButtonHook.Event> clicks = stackalloc MouseButtonHook.Event[8];
        string lines = string.Join('\n', FolderLines(Printable.Quote(folder, 400), LineChars, MaxFolderLines));
        log.Info("told the player in a window that the save folder is in use");
        var watch = Stopwatch.StartNew();
        bool byPlayer = false;
        try
        {
            for (int frame = 0; watch.Elapsed.TotalSeconds < Seconds; frame++)
            {
                if (Raylib.WindowShouldClose()) { byPlayer = true; break; }
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Paper);
                Raylib.DrawRectangle(0, 0, Width, 8, Accent);
                text.Draw("Ironing Shop is already running\non this save folder:", new Rectangle(20, 20, Width - 40, 70), 26, 0, TextAlignment.Center, Ink);
                text.Draw(lines, new Rectangle(20, 95, Width - 40, 100), 20, 0, TextAlignment.Center, Accent);
                text.Draw("Close the other game first. Click or press a key to close this.", new Rectangle(20, 205, Width - 40, 40), 15, 0, TextAlignment.Center, Ink);
                Raylib.EndDrawing();
                // A click or key already down when the window opened does not close it; a quick tap shows only as a release.
                bool clicked = MouseButtonHook.Drain(clicks) > 0 || Released();
                if (frame > 0 && (Raylib.GetKeyPressed() != 0 || clicked)) { byPlayer = true; break; }
            }
        }
        finally
        {
            text.Dispose();
            Raylib.CloseWindow();
        }
        log.Info(byPlayer ? "the folder-in-use window was closed by the player" : $"the folder-in-use window closed by itself after {Seconds:0} s");
    }

    static bool Released() =>
        Raylib.IsMouseButtonReleased(MouseButton.Left) || Raylib.IsMouseButtonReleased(MouseButton.Right) || Raylib.IsMouseButtonReleased(MouseButton.Middle);

    /// <summary>
    /// <paramref name="folder"/> broken into lines of at most <paramref name="width"/> characters, after a '/' where it
    /// can be; past <paramref name="maxLines"/> the middle is left out, so the start and the folder's own name stay.
    /// </summary>
    public static List<string> FolderLines(string folder, int width, int maxLines)
    {
        var lines = new List<string>();
        int start = 0;
        while (start < folder.Length)
        {
            int end = Math.Min(folder.Length, start + width);
            if (end < folder.Length)
            {
                int slash = folder.LastIndexOf('/', end - 1, end - start);
                if (slash > start) end = slash + 1;
            }
            lines.Add(folder[start..end]);
            start = end;
        }
        if (lines.Count > maxLines)
        {
            var kept = new List<string>(lines.GetRange(0, maxLines / 2)) { "…" };
            kept.AddRange(lines.GetRange(lines.Count - (maxLines - 1 - maxLines / 2), maxLines - 1 - maxLines / 2));
            return kept;
        }
        return lines;
    }
}

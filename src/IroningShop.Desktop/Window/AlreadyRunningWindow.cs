using IroningShop.Desktop.Saves;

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

    /// <summary>Shows the window for <paramref name="folder"/> until it is closed or its time is up (a display must exist).</summary>
    public static void Show(string folder, Log log)
    {
        log.Info("told the player in a window that the save folder is in use");
        bool byPlayer = MessageWindow.Show("Ironing Shop is already running\non this save folder:", folder,
            "Close the other game first. Click or press a key to close this.", Seconds, log);
        log.Info(byPlayer ? "the folder-in-use window was closed by the player" : $"the folder-in-use window closed by itself after {Seconds:0} s");
    }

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

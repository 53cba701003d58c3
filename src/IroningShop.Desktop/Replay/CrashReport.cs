using System.Globalization;
using IroningShop.Shop.Replay;

namespace IroningShop.Desktop.Replay;

/// <summary>
/// Writes what an unexpected error leaves beside the save: a folder "crash-TIME" holding error.txt (the error and the
/// version), replay.txt (at least the last 10 minutes of input, from a scene load within the hour when there is one,
/// replayable with --headless --replay) and save.txt (the
/// save's entries where that replay starts, as its header also holds them). Nothing leaves the machine.
/// </summary>
internal static class CrashReport
{
    /// <summary>Writes the report into <paramref name="dataDir"/>; returns its folder, or null when it could not be written (said in <paramref name="why"/>).</summary>
    public static string? Write(string dataDir, Exception error, SessionRecorder recorder, string version, out string? why)
    {
        why = null;
        try
        {
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var dir = Path.Combine(dataDir, "crash-" + stamp);
            for (int n = 2; Directory.Exists(dir); n++) dir = Path.Combine(dataDir, $"crash-{stamp}-{n}");
            Directory.CreateDirectory(dir);
            File.WriteAllText(Path.Combine(dir, "error.txt"),
                $"ironing-shop {version}\nframe {recorder.FramesStarted}\n{DateTime.UtcNow:O}\n\n{error}\n");
            string replay = recorder.CrashReplay(out var start);
            File.WriteAllText(Path.Combine(dir, "replay.txt"), replay);
            var save = new System.Text.StringBuilder();
            save.Append(CultureInfo.InvariantCulture, $"# the save at frame {start.FromFrame}, where replay.txt starts\n");
            RecordingFormat.WriteHeader(save, start);
            File.WriteAllText(Path.Combine(dir, "save.txt"), save.ToString());
            return dir;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return null;
        }
    }
}

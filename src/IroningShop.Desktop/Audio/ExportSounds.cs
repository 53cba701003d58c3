/*
 * Exports the sounds into a folder, then prints the returned figures as a Markdown table,
 * formatted in the invariant culture so that decimal points stay points in any locale, and ends
 * with the file count and the absolute folder path.
 */
using System.Globalization;
using IroningShop.Shop.Sound;

namespace IroningShop.Desktop.Audio;

/// <summary><c>--export-sounds DIR</c>: writes the WAV files and prints their figures as a table.</summary>
internal static class ExportSounds
{
    public static int Run(string dir, TextWriter stdout)
    {
        var rows = SoundExport.Write(dir);
        var inv = CultureInfo.InvariantCulture;
        stdout.WriteLine("| file | seconds | peak dBFS | loudness dBFS (max 50 ms RMS) | DC offset |");
        stdout.WriteLine("|---|---|---|---|---|");
        foreach (var r in rows)
            stdout.WriteLine(string.Format(inv, "| {0} | {1:F2} | {2:F1} | {3:F1} | {4:E1} |", r.File, r.Seconds, r.PeakDb, r.LoudnessDb, r.DcOffset));
        stdout.WriteLine($"{rows.Count} files written to {Path.GetFullPath(dir)}");
        return 0;
    }
}

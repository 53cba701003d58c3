/*
 * Turns the words after "figures" into one settings record that the section methods read. Parse
 * walks the arguments in pairs, an option and its value, starting from defaults that stay wherever
 * an option is absent. FigureTable.Run prints the usage text when the result is null, and checks
 * the section names itself.
 */
using System.Globalization;

namespace IroningShop.Benchmarks.Figures;

/// <summary>Options of the figures command.</summary>
public sealed record FigureOptions(HashSet<string> Only, double BusySeconds, int Frames, double PacingHours = 300, double PacingDays = 365, double MemoryMinutes = 10, string? MemoryGame = null)
{
    /// <summary>Parses the arguments after "figures"; null when they are not understood.</summary>
    public static FigureOptions? Parse(string[] args)
    {
        // Left empty, this set makes Run measure every section. Names match by exact case, and a
        // repeated --only adds to it.
        var only = new HashSet<string>(StringComparer.Ordinal);
        double busy = 300;
        int frames = 600;
        double hours = 300, days = 365, memory = 10;
        string? memoryGame = null;
        for (int i = 0; i < args.Length; i++)
        {
            // Null at the last argument, where no guard accepts it, so an option lacking its value
            // reaches default.
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--only" when next is not null:
                    foreach (var s in next.Split(',', StringSplitOptions.RemoveEmptyEntries)) only.Add(s);
                    i++;
                    break;
                // A failed TryParse overwrites the default with 0, but that 0 never leaves Parse
                // because the default case returns null. For example, "--busy-seconds 0" parses,
                // fails the range test and ends there too.
                case "--busy-seconds" when double.TryParse(next, NumberStyles.Float, CultureInfo.InvariantCulture, out busy) && busy > 0:
                    i++;
                    break;
                case "--frames" when int.TryParse(next, out frames) && frames > 0:
                    i++;
                    break;
                case "--pacing-hours" when double.TryParse(next, NumberStyles.Float, CultureInfo.InvariantCulture, out hours) && hours > 0:
                    i++;
                    break;
                case "--pacing-days" when double.TryParse(next, NumberStyles.Float, CultureInfo.InvariantCulture, out days) && days >= 1:
                    i++;
                    break;
                case "--memory-minutes" when double.TryParse(next, NumberStyles.Float, CultureInfo.InvariantCulture, out memory) && memory > 0:
                    i++;
                    break;
                case "--memory-game" when next is not null && File.Exists(next):
                    memoryGame = Path.GetFullPath(next);
                    i++;
                    break;
                default:
                    return null;
            }
        }
        return new FigureOptions(only, busy, frames, hours, days, memory, memoryGame);
    }
}

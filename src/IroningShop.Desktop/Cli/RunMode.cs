namespace IroningShop.Desktop.Cli;

/// <summary>What the executable was asked to do.</summary>
public enum RunMode
{
    /// <summary>Open the window and play.</summary>
    Play,
    /// <summary>Print the usage text and exit.</summary>
    Help,
    /// <summary>Run the scene without a window for a number of seconds.</summary>
    Headless,
    /// <summary>Play a number of logic frames in the window, save a PNG and exit.</summary>
    Screenshot,
    /// <summary>Print the version and exit.</summary>
    Version,
    /// <summary>Write the icon as PNGs at the usual sizes into a folder and exit.</summary>
    ExportIcon,
    /// <summary>Draw the worst-case shop for a number of seconds and print frame statistics.</summary>
    BenchRender,
    /// <summary>Replay a recording without a window and compare its end state.</summary>
    Replay,
    /// <summary>Show a recording being replayed in the window.</summary>
    WatchReplay,
    /// <summary>Write every sound cue and one music loop as WAV files and exit.</summary>
    ExportSounds,
}

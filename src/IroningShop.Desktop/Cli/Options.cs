namespace IroningShop.Desktop.Cli;

/// <summary>The parsed command line. Values not given on the command line keep their defaults.</summary>
public sealed record Options
{
    /// <summary>Default window width in pixels (portrait 9:16).</summary>
    public const int DefaultWidth = 540;
    /// <summary>Default window height in pixels.</summary>
    public const int DefaultHeight = 960;

    /// <summary>What to do.</summary>
    public RunMode Mode { get; init; } = RunMode.Play;
    /// <summary>Save directory from <c>--data-dir</c>, or null for this system's own place.</summary>
    public string? DataDir { get; init; }
    /// <summary>Window width in pixels.</summary>
    public int Width { get; init; } = DefaultWidth;
    /// <summary>Window height in pixels.</summary>
    public int Height { get; init; } = DefaultHeight;
    /// <summary>True when <c>--size</c> asked for the size: a played window then opens at it rather than where it was left.</summary>
    public bool SizeGiven { get; init; }
    /// <summary>Start in borderless fullscreen.</summary>
    public bool Fullscreen { get; init; }
    /// <summary>Seed of the scene's random source, or null to pick one.</summary>
    public ulong? Seed { get; init; }
    /// <summary>Seconds to run headless, or seconds to benchmark drawing.</summary>
    public double Seconds { get; init; }
    /// <summary>Input script for headless and screenshot runs.</summary>
    public string? ScriptPath { get; init; }
    /// <summary>Headless: let the autoplayer buy upgrades.</summary>
    public bool Autoplay { get; init; }
    /// <summary>Headless: print progress lines.</summary>
    public bool Progress { get; init; }
    /// <summary>Where the screenshot PNG goes.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Folder the WAV files of <c>--export-sounds</c> go to.</summary>
    public string? ExportDir { get; init; }
    /// <summary>Scale of the 3D view's picture from <c>--render-scale</c>, or null to choose it from the renderer and the frame time.</summary>
    public float? RenderScale { get; init; }
    /// <summary>Start as if the game had been closed this many seconds, or null to go by the saved last-seen time.</summary>
    public double? AwaySeconds { get; init; }
    /// <summary>Folder the icon PNGs go to, from <c>--export-icon</c>.</summary>
    public string? IconDir { get; init; }
    /// <summary>Where <c>--record</c> writes the session's recording, or null.</summary>
    public string? RecordPath { get; init; }
    /// <summary>The recording <c>--replay</c> plays, or null.</summary>
    public string? ReplayPath { get; init; }
    /// <summary>The save <c>--import-save</c> brings in before the run opens the save, or null.</summary>
    public string? ImportPath { get; init; }
    /// <summary>Logic frames to play before the screenshot.</summary>
    public int Frames { get; init; }
}

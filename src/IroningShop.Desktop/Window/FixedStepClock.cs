namespace IroningShop.Desktop.Window;

/// <summary>
/// Counts the logic frames due from real time: 60 per second whatever the display does, at most
/// <see cref="MaxFramesPerDraw"/> per drawn frame; after a longer stall the backlog is dropped rather than replayed.
/// </summary>
public sealed class FixedStepClock
{
    /// <summary>Logic frame length in seconds.</summary>
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>Most logic frames run before one draw.</summary>
    public const int MaxFramesPerDraw = 4;

    double _accumulated;

    /// <summary>Logic frames dropped so far after stalls.</summary>
    public long DroppedFrames { get; private set; }

    /// <summary>Adds <paramref name="realSeconds"/> of real time and returns how many logic frames to run now.</summary>
    public int Advance(double realSeconds)
    {
        if (realSeconds > 0 && double.IsFinite(realSeconds)) _accumulated += realSeconds;
        // A hair of slack so that a display at exactly 60 Hz gets one frame per draw despite rounding.
        int due = (int)((_accumulated + 1e-6) / FrameSeconds);
        if (due > MaxFramesPerDraw)
        {
            DroppedFrames += due - MaxFramesPerDraw;
            _accumulated = 0;
            return MaxFramesPerDraw;
        }
        _accumulated = Math.Max(0, _accumulated - due * FrameSeconds);
        return due;
    }
}

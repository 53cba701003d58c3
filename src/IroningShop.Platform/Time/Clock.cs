namespace IroningShop.Platform;

/// <summary>The scene's frame clock: unscaled and scaled frame time, the global time scale and the frame count.</summary>
public sealed class Clock
{
    /// <summary>No frame is longer than this before scaling, whatever the host reports.</summary>
    public const float MaxFrameTime = 1f / 3f;

    /// <summary>Multiplier from unscaled to scaled time; 1 at scene start. A change takes effect from the next frame.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (_timeScale == value) return;
            float old = _timeScale;
            _timeScale = value;
            TimeScaleChanged?.Invoke(old, value);
        }
    }

    float _timeScale = 1f;

    /// <summary>Raised when the time scale is set to a different value, with the old and the new one, inside the step that set it.</summary>
    public event Action<float, float>? TimeScaleChanged;

    /// <summary>This frame's scaled time in seconds (unscaled, capped, times the time scale).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>This frame's unscaled time in seconds, capped at <see cref="MaxFrameTime"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the scene started, up to the current frame.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since the scene started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Number of frames begun since the scene started (1 during the first frame).</summary>
    public long FrameCount { get; private set; }

    internal void Capture(SnapshotWriter w)
    {
        w.Double(Time); w.Double(UnscaledTime); w.Int(FrameCount); w.Float(_timeScale); w.Float(DeltaTime); w.Float(UnscaledDeltaTime);
    }

    // Straight to the fields: a restore is no change of scale that listeners should hear.
    internal void Restore(in ClockState s)
    {
        (Time, UnscaledTime, FrameCount, _timeScale, DeltaTime, UnscaledDeltaTime) = (s.Time, s.UnscaledTime, s.FrameCount, s.TimeScale, s.DeltaTime, s.UnscaledDeltaTime);
    }

    internal void Advance(float unscaled)
    {
        if (!(unscaled >= 0f)) unscaled = 0f;
        if (unscaled > MaxFrameTime) unscaled = MaxFrameTime;
        UnscaledDeltaTime = unscaled;
        DeltaTime = unscaled * _timeScale;
        Time += DeltaTime;
        UnscaledTime += unscaled;
        FrameCount++;
    }
}

/// <summary>A clock's readings as a snapshot holds them.</summary>
internal readonly record struct ClockState(double Time, double UnscaledTime, long FrameCount, float TimeScale, float DeltaTime, float UnscaledDeltaTime);

namespace IroningShop.Platform;

/// <summary>A wait that a timed sequence yields: resume once this many seconds of scaled time have passed.</summary>
public sealed class WaitSeconds
{
    /// <summary>Creates a wait of <paramref name="seconds"/> scaled seconds.</summary>
    public WaitSeconds(float seconds) => Seconds = seconds;

    /// <summary>Length of the wait in scaled seconds.</summary>
    public float Seconds { get; }
}

/// <summary>Waits a timed sequence can yield; yielding null waits for the next frame.</summary>
public static class Wait
{
    /// <summary>Resume after <paramref name="seconds"/> of scaled time (at step 5 of a later frame).</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);
}

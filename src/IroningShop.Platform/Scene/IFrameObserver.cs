namespace IroningShop.Platform;

/// <summary>Hears each logic frame a <see cref="GameHost"/> runs, on the thread that runs it; observers must not change the scene.</summary>
public interface IFrameObserver
{
    /// <summary>Before the frame numbered <see cref="GameHost.TotalFrames"/> (counted from 0) runs.</summary>
    void BeforeFrame(GameHost host);

    /// <summary>After the frame and any load it asked for; <see cref="GameHost.TotalFrames"/> already counts it.</summary>
    void AfterFrame(GameHost host);
}

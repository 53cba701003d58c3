namespace IroningShop.Platform;

/// <summary>
/// What one pass of a <see cref="RunLoop"/> does around its logic frames; the output is the only difference between
/// playing in a window, taking a screenshot, drawing a benchmark and a run without a window.
/// </summary>
public interface IRunOutput
{
    /// <summary>Starts a pass: sets what the host needs (screen size, input) and says how many logic frames are due; false ends the run.</summary>
    bool BeginPass(GameHost host, out int frames);

    /// <summary>Runs before the pass's logic frames (a window gathers the picture of the state before them).</summary>
    void BeforeFrames(GameHost host);

    /// <summary>Before each logic frame, ahead of the host's observers: queues the frame's input (player, script, autoplayer).</summary>
    void BeforeFrame(GameHost host);

    /// <summary>Runs after the pass's logic frames (a window draws, a run without one prints).</summary>
    void AfterFrames(GameHost host);
}

namespace IroningShop.Platform;

/// <summary>The one loop every host run goes through: passes of due logic frames, each wrapped by the run's output.</summary>
public static class RunLoop
{
    /// <summary>Runs passes until the output ends the run or <paramref name="stop"/> is cancelled (checked before each pass).</summary>
    public static void Run(GameHost host, IRunOutput output, CancellationToken stop = default)
    {
        while (!stop.IsCancellationRequested && output.BeginPass(host, out int frames))
        {
            output.BeforeFrames(host);
            for (int i = 0; i < frames; i++)
            {
                output.BeforeFrame(host);
                host.Step();
            }
            output.AfterFrames(host);
        }
    }
}

using System.Globalization;
using IroningShop.Platform;

namespace IroningShop.Desktop.Replay;

/// <summary>
/// A test hook: with <c>IRONING_SHOP_CRASH_AT_FRAME=N</c> set, the run throws just before logic frame N (counted from
/// 0), so the crash report can be tried. The state at the error is the state after frame N - 1.
/// </summary>
internal sealed class CrashHook(long frame) : IFrameObserver
{
    /// <summary>The environment variable that sets the hook.</summary>
    public const string Variable = "IRONING_SHOP_CRASH_AT_FRAME";

    /// <summary>The hook the environment asks for, or null.</summary>
    public static CrashHook? FromEnvironment() =>
        long.TryParse(Environment.GetEnvironmentVariable(Variable), NumberStyles.None, CultureInfo.InvariantCulture, out long n) ? new CrashHook(n) : null;

    public void BeforeFrame(GameHost host)
    {
        if (host.TotalFrames == frame) throw new InvalidOperationException($"test crash before frame {frame} ({Variable})");
    }

    public void AfterFrame(GameHost host) { }
}

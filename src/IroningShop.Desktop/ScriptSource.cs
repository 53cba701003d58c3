using IroningShop.Platform;

namespace IroningShop.Desktop;

/// <summary>Input scripts for screenshot runs.</summary>
internal static class ScriptSource
{
    public static Action<Scene, double> Load(string path) =>
        throw new IOException($"input scripts are not available in this build ({path})");
}

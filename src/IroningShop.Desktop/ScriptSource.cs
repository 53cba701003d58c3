using IroningShop.Platform;
using IroningShop.Shop.Headless;

namespace IroningShop.Desktop;

/// <summary>Input scripts for screenshot runs, in the headless runner's format.</summary>
internal static class ScriptSource
{
    /// <summary>Reads and parses the script file; throws <see cref="ScriptException"/> for a bad line, and for a file that cannot be read what <see cref="NamedFile.CannotRead"/> names.</summary>
    public static Script Read(string path) => Script.Parse(NamedFile.ReadText(path));

    /// <summary>Checks the script against the scene; returns the hook to call before each logic frame. Throws <see cref="ScriptException"/>.</summary>
    public static Action<Scene, double> Hook(Script script, Scene scene)
    {
        script.Validate(scene);
        var player = new ScriptPlayer(script);
        return player.BeforeFrame;
    }
}

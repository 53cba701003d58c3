using IroningShop.Platform;
using IroningShop.Shop.Headless;

namespace IroningShop.Desktop;

/// <summary>Input scripts for screenshot runs, in the headless runner's format.</summary>
internal static class ScriptSource
{
    /// <summary>Reads and parses the script file; throws <see cref="ScriptException"/> for a bad line and <see cref="IOException"/> (or <see cref="UnauthorizedAccessException"/>) for a file that cannot be read.</summary>
    public static Script Read(string path)
    {
        // A pipe or a folder given as the script is refused rather than read (a pipe could block before the window opens).
        var kind = FileKinds.Of(path);
        if (kind is not (FileKind.Regular or FileKind.Missing)) throw new IOException("it is not a regular file");
        return Script.Parse(File.ReadAllText(path));
    }

    /// <summary>Checks the script against the scene; returns the hook to call before each logic frame. Throws <see cref="ScriptException"/>.</summary>
    public static Action<Scene, double> Hook(Script script, Scene scene)
    {
        script.Validate(scene);
        var player = new ScriptPlayer(script);
        return player.BeforeFrame;
    }
}

using IroningShop.Platform;
using IroningShop.Shop.Headless;

namespace IroningShop.Desktop;

/// <summary>Input scripts for screenshot runs, in the headless runner's format.</summary>
internal static class ScriptSource
{
    /// <summary>Reads and checks the script against the scene; returns the hook to call before each logic frame. Throws <see cref="ScriptException"/> or <see cref="IOException"/>.</summary>
    public static Action<Scene, double> Load(string path, Scene scene)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException($"cannot read script {path}: {e.Message}", e);
        }
        var script = Script.Parse(text);
        script.Validate(scene);
        var player = new ScriptPlayer(script);
        return player.BeforeFrame;
    }
}

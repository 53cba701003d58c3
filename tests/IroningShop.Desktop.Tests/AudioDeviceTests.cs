using Xunit.Abstractions;

namespace IroningShop.Desktop.Tests;

/// <summary>The real game's audio path under a virtual display, with ALSA pointed at no card or at its null device.</summary>
[Collection("window")]
public sealed class AudioDeviceTests(ITestOutputHelper output) : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "ish-audio-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [WindowTheory]
    [InlineData("pcm.!default { type hw card 99 }", "no audio device: the game runs silently")]
    [InlineData("pcm.!default { type null }", "audio ready: 10 cues made in")]
    public void WithOrWithoutADeviceTheGamePlaysOnAndSaysOnceHowItSounds(string alsa, string expected)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, ".asoundrc"), alsa + "\n");
        // Only ALSA is offered: no sound server of the machine running the tests can answer instead. The game is stopped
        // once it has drawn a frame and said how it sounds (a minute at most).
        var (code, _, err) = GameProcess.RunShellInXvfb(WindowTools.Require("xvfb-run"), $"""
            env -u XDG_RUNTIME_DIR -u PULSE_SERVER HOME="{_dir}" $GAME --data-dir "{_dir}/save" 2>"{_dir}/game.err" & pid=$!
            for i in $(seq 600); do
              grep -qF "first frame drawn" "{_dir}/game.err" && grep -qF "{expected}" "{_dir}/game.err" && break
              kill -0 $pid 2>/dev/null || break
              sleep 0.1
            done
            kill -TERM $pid; wait $pid; code=$?
            cat "{_dir}/game.err" >&2; exit $code
            """);
        output.WriteLine(err);
        Assert.Equal(0, code);
        var lines = err.Split('\n');
        Assert.Single(lines, l => l.Contains(expected));
        // Nothing else talks about sound: no ALSA messages, no second line from the library.
        Assert.DoesNotContain(lines, l => l.Contains("ALSA") || l.Contains("AUDIO:"));
        Assert.Contains("save closed", err);
    }
}

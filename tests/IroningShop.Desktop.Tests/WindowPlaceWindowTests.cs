using System.Text.RegularExpressions;
using IroningShop.Desktop.Saves;
using IroningShop.Desktop.Settings;
using Xunit.Abstractions;

namespace IroningShop.Desktop.Tests;

/// <summary>The real window resized and moved with real X requests, then the game started again.</summary>
[Collection("window")]
public sealed class WindowPlaceWindowTests(ITestOutputHelper output) : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "ish-place-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    // Starts the game, waits for its first frame, runs the actions on $WIN, then stops it; prints each geometry seen.
    string Session(string actions) => $$"""
        $GAME --data-dir '{{_dir}}' --seed 3 2>>'{{_dir}}/game.err' & pid=$!
        WIN=""
        for i in $(seq 300); do
          [ "$(grep -c 'first frame drawn' '{{_dir}}/game.err')" -gt "$n" ] && WIN=$(xdotool search --name "Ironing Shop" | head -1)
          [ -n "$WIN" ] && break; sleep 0.1
        done
        n=$((n+1))
        sleep 0.5
        xdotool getwindowgeometry "$WIN" | tr '\n' ' '; echo
        {{actions}}
        kill -TERM $pid; wait $pid
        """;

    static (int X, int Y, int W, int H) Geometry(string line)
    {
        var m = Regex.Match(line, @"Position: (-?\d+),(-?\d+).*Geometry: (\d+)x(\d+)");
        Assert.True(m.Success, line);
        return (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value), int.Parse(m.Groups[3].Value), int.Parse(m.Groups[4].Value));
    }

    [WindowFact("xdotool")]
    public void AWindowResizedAndMovedComesBackThereAndOneLeftOffEveryScreenOpensCentredAtAScreenFittingSize()
    {
        Directory.CreateDirectory(_dir);
        string xvfb = WindowTools.Require("xvfb-run");
        WindowTools.Require("xdotool");
        // The virtual screen is 1280 × 1024 with no panels: a first window is 85% of 1024 high at 9:16, centred.
        var (code, stdout, err) = GameProcess.RunShellInXvfb(xvfb, "n=0\n" + Session("xdotool windowsize \"$WIN\" 720 1000; sleep 0.3; xdotool windowmove \"$WIN\" 100 10; sleep 0.5")
            + "\n" + Session(""));
        output.WriteLine(stdout + err + File.ReadAllText(Path.Combine(_dir, "game.err")));
        Assert.Equal(0, code);
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal((395, 77, 489, 870), Geometry(lines[0]));
        Assert.Equal((100, 10, 720, 1000), Geometry(lines[1]));

        // The monitor that place was on is gone (here: the place is moved off the screen).
        using (var store = new Platform.SqliteStore(Path.Combine(_dir, SaveOpener.StoreFileName)))
        {
            GameSettings.WindowXKey.Write(store, 3000);
            store.Flush();
        }
        (code, stdout, err) = GameProcess.RunShellInXvfb(xvfb, "n=0\n" + Session(""));
        output.WriteLine(stdout + err);
        Assert.Equal(0, code);
        Assert.Equal((395, 77, 489, 870), Geometry(stdout));
    }
}

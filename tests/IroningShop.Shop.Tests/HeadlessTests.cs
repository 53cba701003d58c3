/*
 * Runs the shop as the command line does and checks the exit code, the state lines, the error text
 * and what ends up in the store. Most tests go through Run, which hands HeadlessRunner its options
 * and two string writers, with TempScript supplying a script file where one is needed. Others call
 * Script.Parse directly for the grammar, and the last one pairs a ScriptPlayer with a GameHost to
 * watch the scene while the gestures play. Refused input is expected to give a message that names
 * the script line and to leave the purchase unmade.
 */
using IroningShop.Game;
using IroningShop.Platform;
using IroningShop.Shop.Headless;

namespace IroningShop.Shop.Tests;

/// <summary>The command-line run: options, scripts, state lines, exit codes.</summary>
public class HeadlessTests
{
    /// <summary>
    /// Keeps the two streams apart, so a test can tell a refusal on the error stream from state
    /// lines on the output. Pass a store to look at what the run wrote; otherwise a fresh one is
    /// used and dropped.
    /// </summary>
    static (int Code, string Out, string Err) Run(HeadlessOptions o, MemoryStore? store = null)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = HeadlessRunner.Run(o, store ?? new MemoryStore(), 3, output, error);
        return (code, output.ToString(), error.ToString());
    }

    static string TempScript(string text)
    {
        // The GUID gives each call its own file, so tests running side by side cannot overwrite
        // one another's script.
        var path = Path.Combine(Path.GetTempPath(), $"ironing-script-{Guid.NewGuid():N}.txt");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void ARunPrintsAStateLineEverySimulatedMinuteAndAtTheEnd()
    {
        // 150 seconds hold two full minutes, so lines are due at 60 and 120 and a last one at the
        // end.
        var (code, output, _) = Run(new HeadlessOptions(150, null, false, true));
        Assert.Equal(HeadlessRunner.Ok, code);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("time=60.0s level=1 money=", lines[0]);
        Assert.StartsWith("time=120.0s ", lines[1]);
        Assert.StartsWith("time=150.0s ", lines[2]);
        foreach (var key in new[] { "income=", "stages=", "tables=", "garments=", "payouts=", "resetting=" }) Assert.Contains(key, lines[2]);
        // Without a table every garment pays once at its machine: money has grown after two and a half minutes.
        Assert.DoesNotContain("money=0 ", lines[2]);
    }

    [Fact]
    public void WithoutProgressOnlyTheFinalLineIsPrinted()
    {
        // 61 seconds pass one minute mark, so a progress line would appear here if the flag were
        // ignored.
        var (code, output, _) = Run(new HeadlessOptions(61, null, false, false));
        Assert.Equal(0, code);
        Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Theory]
    [InlineData("1 press", 1)]
    [InlineData("# comment\n\n2 tap\nx tap", 4)]
    [InlineData("-1 tap", 1)]
    [InlineData("1 jump", 1)]
    [InlineData("1 tap now", 1)]
    [InlineData("1 pinch", 1)]
    [InlineData("1 drag far", 1)]
    [InlineData("1 drag 1e9", 1)]
    [InlineData("NaN tap", 1)]
    [InlineData("2", 1)]
    [InlineData("1 tap\r\n2 press a b", 2)]
    [InlineData("1 tap\nsoon tap", 2)]
    [InlineData("1 tap\n2 press", 2)]
    [InlineData("1 tap\n\n3 pinch wide", 3)]
    [InlineData("# c\n4 jump", 2)]
    public void ABadLineIsRefusedWithItsNumber(string text, int line)
    {
        var e = Assert.Throws<ScriptException>(() => Script.Parse(text));
        Assert.Equal(line, e.Line);
        Assert.StartsWith($"script line {line}:", e.Message);
    }

    [Fact]
    public void AScriptReadsTimesVerbsAndAmountsInTimeOrder()
    {
        var s = Script.Parse("# opening\n2.5 press birinciutumasasiacmabuton\n\n1 pinch -120.5\n1 DRAG 300\n0 tap\r\n");
        // The times 2.5, 1, 1 and 0 are sorted, and the two actions at 1 keep their order in the
        // text. The upper-case verb is read like the lower-case one.
        Assert.Equal(new[] { ScriptVerb.Tap, ScriptVerb.Pinch, ScriptVerb.Drag, ScriptVerb.Press }, s.Actions.Select(a => a.Verb));
        Assert.Equal(-120.5f, s.Actions[1].Pixels);
        Assert.Equal("birinciutumasasiacmabuton", s.Actions[3].ObjectName);
        // Sorting leaves the line number alone: the press comes last in time but still reports its
        // place in the text, after the opening comment.
        Assert.Equal(2, s.Actions[3].Line);
    }

    [Fact]
    public void ABadScriptStopsTheRunBeforeItStarts()
    {
        var store = new MemoryStore();
        var path = TempScript("1 tap\n2 fly away\n");
        var (code, output, error) = Run(new HeadlessOptions(10, path, false, false), store);
        Assert.Equal(HeadlessRunner.BadInput, code);
        Assert.Contains("line 2", error);
        Assert.Equal("", output);
        // An empty log shows that the script is read before the shop gets a chance to write to its
        // store.
        Assert.Empty(store.Log);
    }

    [Fact]
    public void AMissingScriptFileOrABadDurationIsRefused()
    {
        Assert.Equal(2, Run(new HeadlessOptions(10, Path.Combine(Path.GetTempPath(), "no-such-dir-xyz", "s.txt"), false, false)).Code);
        Assert.Equal(2, Run(new HeadlessOptions(-1, null, false, false)).Code);
        // NaN needs a case of its own because comparisons such as less than zero are false for it.
        Assert.Equal(2, Run(new HeadlessOptions(double.NaN, null, false, false)).Code);
    }

    [Fact]
    public void APressOnAnObjectTheSceneLacksEndsTheRunWithTheLine()
    {
        // The line is well formed, so only a check against the built scene can refuse it.
        var (code, _, error) = Run(new HeadlessOptions(5, TempScript("1 press nosuchbutton\n"), false, false));
        Assert.Equal(2, code);
        Assert.Contains("line 1", error);
        Assert.Contains("nosuchbutton", error);
    }

    [Fact]
    public void AScriptedPressBuysThroughTheInterfaceAndIsStored()
    {
        var store = new MemoryStore();
        store.WriteInt("prefpara", 5);
        var (code, _, _) = Run(new HeadlessOptions(3, TempScript("1 press birinciutumasasiacmabuton\n"), false, false), store);
        Assert.Equal(0, code);
        // The fallback is 0, so a 1 here must have been written by the run.
        Assert.Equal(1, store.ReadInt("prefutu1", 0));
        Assert.Equal(1, store.ReadInt("prefbirinciseviyeutuacildimi", 0));
    }

    [Theory]
    // Stage 2's button stands beyond the right edge at the start; stage 3's shows only once stage 2 is open.
    [InlineData("1 press ikinciseviyeacmabuton\n", 1, "off screen")]
    [InlineData("1 tap\n2 press ucuncuseviyeacmabuton\n", 2, "hidden")]
    [InlineData("1 drag -500\n3 press ikinciseviyeacmabuton\n", 0, null)]
    public void AScriptedPressPlaysAsAPlayerCanOffScreenButtonsNeedADragFirst(string script, int line, string? failure)
    {
        var store = new MemoryStore();
        // The third case buys stage 2 with this money, so the refusals in the first two come from
        // where the button stands or whether it shows.
        store.WriteInt("prefpara", 1000);
        var (code, _, error) = Run(new HeadlessOptions(6, TempScript(script), false, false), store);
        if (failure is null)
        {
            Assert.Equal(HeadlessRunner.Ok, code);
            Assert.Equal(1, store.ReadInt("prefseviye2", 0));
            return;
        }
        Assert.Equal(HeadlessRunner.BadInput, code);
        Assert.Contains($"script line {line}: cannot press", error);
        Assert.Contains(failure, error);
        // One sum covers both stages: it is zero when neither was stored as opened.
        Assert.Equal(0, store.ReadInt("prefseviye2", 0) + store.ReadInt("prefseviye3", 0));
    }

    [Fact]
    public void ScriptGesturesReachTheGameTapBoostsPinchZoomsDragPans()
    {
        var host = new GameHost(ShopScene.Build, new MemoryStore(), 1);
        var player = new ScriptPlayer(Script.Parse("0.5 tap\n3 pinch 200\n5 pinch -200\n7 drag 500\n"));
        var scene = host.Scene;
        var cam = scene.MainCamera!;
        var rig = cam.Transform.Parent!;
        float startSize = cam.OrthographicSize, startZ = rig.Position.Z;
        bool boosted = false;
        float smallest = startSize, largestAfter = 0f;
        // Nine seconds at 60 frames each, which leaves two seconds after the drag begins for it to
        // play out.
        for (int f = 0; f < 60 * 9; f++)
        {
            player.BeforeFrame(scene, f / 60.0);
            host.Step();
            // Sampled in every frame, because the boost may be over by the time the loop ends.
            boosted |= scene.Clock.TimeScale == 2f;
            // Frame 300 is the 5 s mark, where the second pinch starts. Up to there the smallest
            // view size is kept, from there the largest; a smaller orthographic size means a
            // closer view.
            if (f < 5 * 60) smallest = Math.Min(smallest, cam.OrthographicSize);
            else largestAfter = Math.Max(largestAfter, cam.OrthographicSize);
        }
        Assert.True(player.Finished);
        Assert.True(boosted);
        Assert.False(scene.Get("taptext").ActiveSelf);
        Assert.False(scene.Get("parmakanim").ActiveSelf);
        Assert.True(smallest < startSize, "pinching apart zooms in");
        Assert.True(largestAfter > smallest, "pinching together zooms out");
        Assert.True(rig.Position.Z > startZ + 20f, $"a drag to the right slides the rig along +Z ({startZ} -> {rig.Position.Z})");
    }
}

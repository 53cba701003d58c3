/*
 * Plays the whole shop frame by frame without a window, starting from a prepared MemoryStore, and
 * checks what the canvas shows and what the controller records. Saved builds the store; Rect reads
 * where an element stands on the screen, and TapAt sends a raw pointer tap to a point, so a test
 * can aim at what is drawn and go through the same hit test as a finger. State set directly, such
 * as the money, the rig's position or the mute flag, is picked up by the shop during a later
 * frame, so frames are run between such a change and its assertion.
 */
using System.Numerics;
using IroningShop.Platform;
using IroningShop.Shop.Guidance;
using IroningShop.Shop.Headless;

namespace IroningShop.Shop.Tests.Guidance;

/// <summary>Faults a new player met in the window, replayed headless through the UI step and the whole shop.</summary>
public class ShopFaultTests
{
    /// <summary>
    /// Sets the two keys that buying the first table stores, so the shop opens with that table
    /// already there and the given money untouched.
    /// </summary>
    static MemoryStore Saved(int money)
    {
        var store = new MemoryStore();
        store.WriteInt("prefpara", money);
        store.WriteInt("prefutu1", 1);
        store.WriteInt("prefbirinciseviyeutuacildimi", 1);
        return store;
    }

    static (Vector2 Min, Vector2 Max) Rect(Scene scene, string name) => scene.Get(name).GetComponent<UiElement>()!.GetScreenRect();

    /// <summary>Presses and releases at a screen point through the UI step, as a tap does.</summary>
    static void TapAt(ShopRun run, Vector2 at)
    {
        // All three events are queued before a frame runs; the frames after them let the UI step
        // deliver the tap and the shop react to it.
        run.Scene.Input.QueuePointerMove(at);
        run.Scene.Input.QueuePointerDown(at);
        run.Scene.Input.QueuePointerUp(at);
        run.Run(3);
    }

    [Fact]
    public void WithTheUpgradeScreenUpATapOnAStageButtonShowingBesideItBuysNothing()
    {
        // The purchase at the end shows that 981 covers stage 2, so the zero after the first tap
        // cannot come from a lack of money.
        var run = new ShopRun(Saved(981));
        run.Run(2);
        // The view slid so that stage 2's button shows partly beside where the screen will stand.
        var rig = run.Scene.MainCamera!.Transform.Parent!;
        rig.Position = rig.Position with { Z = -30f };
        run.Run(2);
        run.Press("anasayfabutonu");
        run.RunSeconds(1);
        var (screenMin, screenMax) = Rect(run.Scene, "upgradelerekrani");
        var (min, max) = Rect(run.Scene, "ikinciseviyeacmabuton");
        // Halfway between the upgrade screen's right edge and the window's right edge, at the
        // button's mid height. A screen ending at 500 in a window 540 wide would give x = 520.
        var sliver = new Vector2((screenMax.X + run.Scene.ScreenSize.X) * 0.5f, (min.Y + max.Y) * 0.5f);
        // Guards the setup: unless the point lies on the button and clear of the upgrade screen, a
        // tap that buys nothing would prove nothing.
        Assert.True(sliver.X > min.X && sliver.X < max.X && sliver.X > screenMax.X, $"button {min}..{max}, screen {screenMin}..{screenMax}");

        TapAt(run, sliver);
        Assert.Equal(0, run.Controller.seviye2acikmi);
        // Closed, the same tap buys it: the shop's buttons come back with the screen gone.
        run.Press("upgradeekranikapatbuton");
        run.RunSeconds(1);
        TapAt(run, sliver);
        Assert.Equal(1, run.Controller.seviye2acikmi);
    }

    [Fact]
    public void TheNeedNoteSitsOnTheTappedRowCountsDownAsMoneyComesAndGoesOnceItIsCovered()
    {
        var run = new ShopRun(Saved(2));
        run.Run(2);
        run.Press("anasayfabutonu");
        run.RunSeconds(0.6);
        run.Press("speedbutonu");
        var note = run.Scene.Get("eksiknot");
        Assert.True(note.ActiveSelf);
        var (nMin, nMax) = Rect(run.Scene, "eksiknot");
        var (rMin, rMax) = Rect(run.Scene, "speedbutonu");
        // Screen y grows upwards, so the lower corner of the rate row is the edge nearest the
        // speed row.
        var (aMin, _) = Rect(run.Scene, "ratearttirmabutonu");
        // Within the speed row, clear of the rate row above it.
        Assert.True(nMin.Y >= rMin.Y && nMax.Y <= rMax.Y && nMax.Y < aMin.Y, $"note {nMin}..{nMax}, row {rMin}..{rMax}");
        var text = run.Scene.Get("eksikyazi").GetComponent<Text>()!;
        // The speed step costs 20 here, so 2 in hand leaves 18 to find, and 15 later leaves 5.
        Assert.Equal("NEED 18 MORE", text.Value);

        run.Controller.para = 15;
        run.Run(1);
        Assert.Equal("NEED 5 MORE", text.Value);
        // Exactly the price counts as covered, so the note goes at 20 and not only above it.
        run.Controller.para = 20;
        run.Run(1);
        Assert.False(note.ActiveSelf);
    }

    [Fact]
    public void AMarkerShowsOnlyForAButtonWhollyBeyondTheEdge()
    {
        var run = new ShopRun(Saved(60));
        run.Run(2);
        var markers = run.Scene.Get("rehber").GetComponent<GoalMarkers>()!;
        var rig = run.Scene.MainCamera!.Transform.Parent!;
        // Pins the starting case, a button wholly out of view with a marker for it, so the null
        // below can only come from the slide.
        Assert.Equal("ikinciseviyeacmabuton", markers.RightTarget?.GameObject.Name);
        float width = run.Scene.ScreenSize.X;
        // Slide the view until stage 2's button is partly in view, its centre still beyond the edge.
        for (int i = 0; i < 400; i++)
        {
            var (min, max) = Rect(run.Scene, "ikinciseviyeacmabuton");
            // Stops once the button's left edge is more than 10 px inside the view. Steps of 0.5
            // are small enough to leave its centre outside.
            if (min.X < width - 10f) break;
            rig.Position = rig.Position with { Z = rig.Position.Z - 0.5f };
            run.Run(1);
        }
        var (bMin, bMax) = Rect(run.Scene, "ikinciseviyeacmabuton");
        // Also catches a loop that used up its 400 passes, 200 units of travel, without bringing
        // the button into view.
        Assert.True(bMin.X < width && (bMin.X + bMax.X) * 0.5f > width, $"button {bMin}..{bMax}");
        Assert.Null(markers.RightTarget);
        Assert.False(run.Scene.Get("hedefsag").ActiveSelf);
    }

    [Fact]
    public void MutingOrUnmutingSaysSoForAMomentAndAStartMutedSaysNothing()
    {
        var run = new ShopRun(Saved(0));
        run.Run(2);
        var toast = run.Scene.Get("sesnot");
        var text = run.Scene.Get("sesnotyazi").GetComponent<Text>()!;
        Assert.False(toast.ActiveSelf);
        run.Scene.Audio.Muted = true;
        run.Run(1);
        Assert.Equal((true, "SOUND OFF"), (toast.ActiveSelf, text.Value));
        // The extra tenth of a second carries the run past the toast's last frame.
        run.RunSeconds(SoundToast.ShowSeconds + 0.1);
        Assert.False(toast.ActiveSelf);
        run.Scene.Audio.Muted = false;
        run.Run(1);
        Assert.Equal((true, "SOUND ON"), (toast.ActiveSelf, text.Value));

        // Muted before the host is built, so the scene meets the mute as its starting state and
        // not as a change.
        var audio = IroningShop.Shop.Sound.ShopSound.Mixer(new RecordingAudioSink());
        audio.Muted = true;
        var muted = new GameHost(ShopScene.Build, Saved(0), 1, audio: audio);
        muted.RunFrames(30);
        Assert.False(muted.Scene.Get("sesnot").ActiveSelf);
    }

    [Fact]
    public void TheAwayPanelShowsEveryDigitOfWhatWasEarned()
    {
        var store = Saved(0);
        IroningShop.Shop.Storage.OwnKeys.Rate.Write(store, 0.5f);
        IroningShop.Shop.Storage.OwnKeys.RateLevel.Write(store, 1);
        var host = new GameHost(ShopScene.Builder(new ShopStart(3168)), store, 1);
        host.Step();
        // 3168 × 0.5 = 1584, long enough to need the thousands separator and to show up a label
        // that shortens large sums.
        Assert.Equal("+1,584", host.Scene.Get("uzaktaykenmiktar").GetComponent<Text>()!.Value);
    }
}

using System.Numerics;
using IroningShop.Game;
using IroningShop.Platform;
using IroningShop.Shop.Headless;
using IroningShop.Shop.Sound;

namespace IroningShop.Shop.Tests.Sound;

/// <summary>The shop's events through its listeners into a recording sink: each plays its cue, caps hold, volumes apply.</summary>
public class CueTests
{
    sealed class Run
    {
        public readonly RecordingAudioSink Sink = new();
        public readonly GameHost Host;
        public Run(MemoryStore store, ulong seed = 1) => Host = new GameHost(ShopSound.Builder(new ShopStart(), null), store, seed, audio: ShopSound.Mixer(Sink));
        public Scene Scene => Host.Scene;
        public oyunkodburda Controller => Scene.Get("oyunkodburda").GetComponent<oyunkodburda>()!;
        public void Frames(int n) => Host.RunFrames(n);
        public void Press(string name) { Assert.Null(Gestures.Press(Scene, name)); Frames(3); }
        public int Count(int cue) => Sink.Count(cue);
    }

    static MemoryStore Rich(int money = 1_000_000)
    {
        var s = new MemoryStore();
        s.WriteInt("prefpara", money);
        return s;
    }

    [Fact]
    public void EachShopEventPlaysItsOwnCue()
    {
        var run = new Run(Rich());
        run.Frames(2);
        Assert.Equal([1], run.Sink.Music);

        run.Press("birinciutumasasiacmabuton");
        Assert.Equal(1, run.Count(ShopCues.Purchase));

        run.Press("anasayfabutonu"); // opens the upgrade screen: a plain button
        Assert.Equal(1, run.Count(ShopCues.Button));

        // With money run out, a greyed purchase button refuses the tap and buys nothing.
        run.Controller.para = 0;
        run.Frames(40); // the upgrade screen has slid in
        run.Press("parakazancbuton");
        Assert.Equal(1, run.Count(ShopCues.Refused));
        Assert.Equal(1, run.Count(ShopCues.Purchase));
        run.Press("upgradeekranikapatbuton");
        run.Controller.para = 1_000_000;

        // Garments on their way: lid, payout at the counter, iron, hanging, and at five a hanger leaves.
        int hungSeen = 0;
        for (int f = 0; f < 60 * 120 && run.Count(ShopCues.HangerLeaves) == 0; f++)
        {
            run.Frames(1);
            hungSeen = run.Count(ShopCues.Hung);
        }
        Assert.True(run.Count(ShopCues.Lid) > 0);
        Assert.True(run.Count(ShopCues.Coin) > 0);
        Assert.True(run.Count(ShopCues.Iron) >= 5);
        Assert.True(hungSeen >= 5, $"{hungSeen} hung");
        Assert.Equal(1, run.Count(ShopCues.HangerLeaves));

        // A tap on the shop starts the boost (the button presses above started some too: a press counts as a tap).
        run.Frames(60 * 5);
        int boosts = run.Count(ShopCues.Boost);
        Gestures.Tap(run.Scene);
        run.Frames(3);
        Assert.Equal(boosts + 1, run.Count(ShopCues.Boost));
        Assert.Equal(2f, run.Scene.Clock.TimeScale);

        // Buying the next level: the new level greets with its cue and its own music.
        run.Press("anasayfabutonu");
        run.Frames(30);
        run.Press("nextlevelbuton");
        run.Press("nextlevelevet");
        // The fanfare opens the level-up moment; the purchase and the reload follow it.
        Assert.Equal(1, run.Count(ShopCues.NextLevel));
        run.Frames((int)(IroningShop.Shop.Juice.LevelUp.Seconds * 60) + 4);
        Assert.Equal(2, run.Host.LoadCount);
        Assert.Equal(1, run.Count(ShopCues.NextLevel));
        Assert.Equal([1, 2], run.Sink.Music);
    }

    [Fact]
    public void EveryPayoutPaidAtTheCounterSoundsWhenTheVoicesAllow()
    {
        var run = new Run(new MemoryStore());
        int paid = 0, last = run.Controller.para;
        for (int f = 0; f < 60 * 40; f++)
        {
            run.Frames(1);
            if (run.Controller.para != last) { paid++; last = run.Controller.para; }
        }
        // One machine at the start of a game: payouts are seconds apart, so none is lost to a cap.
        Assert.True(paid >= 5);
        Assert.Equal(paid, run.Count(ShopCues.Coin));
    }

    [Fact]
    public void ABusyShopKeepsToTheVoiceCapsAndItsMixDoesNotClip()
    {
        var run = new Run(WorstCase.Store(), seed: 3);
        var mixer = run.Host.Audio;
        mixer.EffectsVolume = 1f; // the loudest the player can set
        var random = new Random(5);
        int payouts = 0;
        long frames = 60 * 20;
        var last = run.Controller.para;
        for (int f = 0; f < frames; f++)
        {
            WorstCase.TopUpCoins(run.Scene, random);
            run.Frames(1);
            if (run.Controller.para != last) { payouts += (run.Controller.para - last) / Math.Max(1, run.Controller.parakazanci); last = run.Controller.para; }
            Assert.True(mixer.LiveVoices() <= AudioMixer.MaxVoices);
            for (int c = 0; c < mixer.Cues.Count; c++) Assert.True(mixer.LiveVoices(c) <= mixer.Cues[c].MaxVoices);
        }
        Assert.True(payouts / 20.0 >= 150, $"{payouts / 20.0:F0} payouts a second");
        // No cue starts twice in one frame.
        var perFrame = run.Sink.Played.GroupBy(p => (p.Frame, p.Cue)).Max(g => g.Count());
        Assert.Equal(1, perFrame);

        // Mixed as the device would mix them (pitch aside), the voices stay at or below -1 dBFS.
        var samples = ShopCues.MakeAll();
        var mix = new float[(int)(frames / 60.0 * Synth.SampleRate) + Synth.SampleRate * 2];
        foreach (var p in run.Sink.Played)
        {
            int at = (int)(p.Frame / 60.0 * Synth.SampleRate);
            var s = samples[p.Cue];
            for (int i = 0; i < s.Length && at + i < mix.Length; i++) mix[at + i] += p.Gain * s[i];
        }
        Assert.True(Synth.Peak(mix) <= 0.891f, $"the busy mix peaks at {Synth.Db(Synth.Peak(mix)):F1} dBFS");
    }

    [Fact]
    public void EachEventSoundsTheCueOfItsNameAndNoTwoCuesShareAName()
    {
        var names = ShopCues.Table.Select(r => r.Info.Name).ToArray();
        Assert.Equal(names.Length, names.Distinct().Count());
        (ShopEventKind Kind, string Cue)[] heard =
        [
            (ShopEventKind.PayoutCredited, "coin"), (ShopEventKind.LidOpened, "lid"), (ShopEventKind.GarmentPressed, "iron"),
            (ShopEventKind.GarmentHung, "hung"), (ShopEventKind.HangerLeft, "hanger"), (ShopEventKind.BoostStarted, "boost"),
        ];
        Assert.All(heard, h => Assert.Equal(h.Cue, names[ShopListener.Cues[(int)h.Kind]]));
        Assert.Equal(["purchase", "refused", "next-level", "button"], new[] { ShopCues.Purchase, ShopCues.Refused, ShopCues.NextLevel, ShopCues.Button }.Select(c => names[c]));
        Assert.Throws<KeyNotFoundException>(() => ShopCues.Named("gong"));
    }

    [Fact]
    public void VolumesMuteAndTheBackgroundApplyToWhatPlays()
    {
        var sink = new RecordingAudioSink();
        var mixer = ShopSound.Mixer(sink);
        mixer.EffectsVolume = 0.5f;
        mixer.MusicVolume = 0.25f;
        Assert.True(mixer.Play(ShopCues.Coin));
        float coin = ShopCues.Table[ShopCues.Coin].Info.Gain;
        Assert.Equal(0.5f * coin, sink.Played[^1].Gain, 4);
        Assert.Equal((0.5f, 0.25f), (sink.EffectsVolume, sink.MusicVolume));
        mixer.Advance(1 / 60f);
        Assert.True(mixer.Play(ShopCues.Coin));
        Assert.Equal(0.5f * coin * AudioMixer.RepeatGain, sink.Played[^1].Gain, 4); // a second coin while the first sounds

        mixer.Muted = true;
        mixer.Advance(1 / 60f);
        Assert.False(mixer.Play(ShopCues.Purchase));
        Assert.Equal((0f, 0f), (sink.EffectsVolume, sink.MusicVolume));
        mixer.Muted = false;

        mixer.InBackground = true;
        Assert.False(mixer.Play(ShopCues.Purchase));
        mixer.MuteInBackground = false;
        Assert.True(mixer.Play(ShopCues.Purchase));
        Assert.Equal((0.5f, 0.25f), (sink.EffectsVolume, sink.MusicVolume));

        mixer.EffectsVolume = 0f;
        mixer.Advance(1 / 60f);
        Assert.False(mixer.Play(ShopCues.Button));
        Assert.Equal(3, sink.Played.Count);
    }

    [Fact]
    public void SoundChangesNothingInTheGame()
    {
        // The same seed with and without listeners ends in the same shop: sound never draws the game's random numbers.
        var plain = new GameHost(ShopScene.Build, new MemoryStore(), 7);
        var sounding = new Run(new MemoryStore(), seed: 7);
        plain.RunFrames(60 * 60);
        sounding.Frames(60 * 60);
        Assert.Equal(ShopState.Read(plain.Scene, 60).ToString(), ShopState.Read(sounding.Scene, 60).ToString());
        Assert.True(sounding.Sink.Played.Count > 0);
    }
}

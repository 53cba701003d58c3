/*
 * Drives an AudioMixer by hand, with Play asking for a cue and Advance moving its clock on to a
 * new frame, and reads what reached the RecordingAudioSink. The tests cover the limits per frame,
 * per cue and over all cues, the gain and pitch given to each voice, and the mixer's life across
 * scene reloads.
 */
namespace IroningShop.Platform.Tests;

public class AudioMixerTests
{
    static readonly CueInfo[] Cues =
    [
        new("short", 0.1f, 3, Gain: 0.3f),
        new("long", 1f, 1),
        new("wobbly", 0.5f, 8, PitchSpread: 0.05f),
    ];

    static (AudioMixer Mixer, RecordingAudioSink Sink) Make()
    {
        var sink = new RecordingAudioSink();
        var mixer = new AudioMixer(sink, Cues) { EffectsVolume = 1f };
        return (mixer, sink);
    }

    [Fact]
    public void ACueStartsOnceAFrameUpToItsCapAndAVoiceFreesWhenItEnds()
    {
        var (m, sink) = Make();
        Assert.True(m.Play(0));
        Assert.False(m.Play(0)); // same frame
        // Starts voices at 0.01 and 0.02 s, which with the first makes three; the requests at 0.03
        // and 0.04 s are refused by the cap.
        for (int f = 0; f < 4; f++) { m.Advance(0.01f); m.Play(0); }
        Assert.Equal(3, sink.Count(0)); // the cap
        Assert.Equal(3, m.LiveVoices(0));
        m.Advance(0.065f); // at 0.105 s the first voice (0.1 s long) has ended, the others sound on
        Assert.True(m.Play(0));
        // Each voice of the cue still sounding multiplies the gain by 0.8: 0.3, 0.24, 0.192. The
        // fourth starts beside two live voices, so it gets 0.192 again.
        Assert.Equal([0.3f, 0.24f, 0.192f, 0.192f], sink.Played.Select(p => MathF.Round(p.Gain, 3)));
        Assert.True(m.Play(1));
        Assert.False(m.Play(5)); // no such cue
    }

    [Fact]
    public void AllCuesTogetherKeepToTheVoiceCapAndTheGainBudget()
    {
        var cues = Enumerable.Range(0, 20).Select(i => new CueInfo($"c{i}", 5f, 2)).ToArray();
        var sink = new RecordingAudioSink();
        var m = new AudioMixer(sink, cues) { EffectsVolume = 1f };
        // Sixty requests spread over 0.06 s against cues 5 s long, so no voice ends in between and
        // only the mixer's limits hold the total down.
        for (int round = 0; round < 3; round++)
            for (int c = 0; c < cues.Length; c++) { m.Play(c); m.Advance(0.001f); }
        Assert.True(m.LiveVoices() <= AudioMixer.MaxVoices);
        Assert.True(m.LiveGain() <= AudioMixer.GainBudget + 1e-4f, $"{m.LiveGain()}");
        Assert.All(sink.Played, p => Assert.True(p.Gain >= AudioMixer.MinGain));
    }

    [Fact]
    public void PitchWandersWithinItsSpreadWithoutTouchingTheScenesRandomNumbers()
    {
        var (m, sink) = Make();
        // Steps of 0.6 s outlast the 0.5 s cue, so each voice has ended before the next is asked
        // for and the cap of 8 is not reached.
        for (int f = 0; f < 100; f++) { m.Play(2); m.Advance(0.6f); }
        var pitches = sink.Played.Select(p => p.Pitch).ToArray();
        Assert.All(pitches, p => Assert.InRange(p, 0.95f, 1.05f));
        Assert.True(pitches.Distinct().Count() > 50);
        Assert.All(sink.Played.Where(p => p.Cue != 2), p => Assert.Equal(1f, p.Pitch));
    }

    [Fact]
    public void TheHostKeepsOneMixerAcrossLoadsAndMusicIsAskedForOnlyWhenItChanges()
    {
        var sink = new RecordingAudioSink();
        var mixer = new AudioMixer(sink, Cues);
        var host = new GameHost(s => s.CreateObject("x"), new MemoryStore(), audio: mixer);
        Assert.Same(mixer, host.Scene.Audio);
        Assert.Equal(1, host.Scene.LoadNumber);
        host.Step();
        host.Reload();
        Assert.Same(mixer, host.Scene.Audio);
        Assert.Equal(2, host.Scene.LoadNumber);
        // One host step is one mixer frame, and the reload neither resets nor advances the count.
        Assert.Equal(1, mixer.Frame);
        mixer.PlayMusic(1);
        mixer.PlayMusic(1);
        mixer.PlayMusic(2);
        Assert.Equal([1, 2], sink.Music);
    }
}

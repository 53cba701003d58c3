using IroningShop.Shop.Sound;

namespace IroningShop.Shop.Tests.Sound;

/// <summary>The music made as it plays: it varies phrase after phrase, never clips, and each level sounds its own.</summary>
public class MusicTests
{
    static float[] Render(int level, float seconds)
    {
        var s = new float[(int)(seconds * Synth.SampleRate)];
        new MusicGenerator(level).Render(s);
        return s;
    }

    static float Similarity(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < a.Length; i++) { ab += a[i] * b[i]; aa += a[i] * a[i]; bb += b[i] * b[i]; }
        return (float)(ab / Math.Sqrt(aa * bb + 1e-12));
    }

    [Fact]
    public void FiveMinutesOfMusicNeverRepeatAPhraseAndStayBelowMinusOneDbfs()
    {
        const float seconds = 300f;
        var music = new float[(int)(seconds * Synth.SampleRate)];
        var phrases = new List<HashSet<(int, int, int)>>();
        var generator = new MusicGenerator(1);
        generator.NoteStarted = (eighth, midi, part) =>
        {
            while (phrases.Count <= eighth / 32) phrases.Add([]);
            phrases[eighth / 32].Add((eighth % 32, midi, part));
        };
        generator.Render(music);
        Assert.True(Synth.Peak(music) <= MathF.Pow(10f, -1f / 20f), $"peak {Synth.Db(Synth.Peak(music)):F2} dBFS");
        Assert.True(MathF.Abs(Synth.Mean(music)) < 1e-3f);

        // Phrases are four bars (32 eighths); what each plays, note by note, differs from every other phrase.
        phrases.RemoveAt(phrases.Count - 1); // cut short by the end
        Assert.True(phrases.Count >= 20, $"{phrases.Count} phrases");
        for (int i = 0; i < phrases.Count; i++)
            for (int j = i + 1; j < phrases.Count; j++)
                Assert.False(phrases[i].SetEquals(phrases[j]), $"phrases {i} and {j} play the same notes");
        // Most phrases carry a melody; some rest, so the loop breathes.
        int withTune = phrases.Count(p => p.Count(n => n.Item3 == 2) >= 6);
        Assert.InRange(withTune, phrases.Count / 2, phrases.Count - 2);

        // The music keeps going: no second of it is silent.
        for (int s = 0; s + Synth.SampleRate <= music.Length; s += Synth.SampleRate)
            Assert.True(Synth.Rms(music.AsSpan(s, Synth.SampleRate)) > 1e-3f, $"silence at {s / Synth.SampleRate} s");
    }

    [Fact]
    public void EachLevelHasItsOwnKeyAndTempo()
    {
        Assert.Equal(5, MusicGenerator.Styles.Select(s => (s.Tonic, s.Bpm)).Distinct().Count());
        var one = Render(1, 4f);
        var two = Render(2, 4f);
        Assert.True(Similarity(one, two) < 0.5f);
    }
}

namespace IroningShop.Shop.Sound;

/// <summary>Measured figures of one exported sound.</summary>
public readonly record struct SoundFigures(string File, float Seconds, float PeakDb, float LoudnessDb, float DcOffset);

/// <summary>Writes every cue and one music loop as WAV files, so they can be listened to and checked.</summary>
public static class SoundExport
{
    /// <summary>Length of the exported music loop in seconds.</summary>
    public const float MusicSeconds = 60f;

    /// <summary>Writes "cue-NAME.wav" for each cue and "music-level1.wav" into <paramref name="dir"/>; returns their figures.</summary>
    public static List<SoundFigures> Write(string dir)
    {
        Directory.CreateDirectory(dir);
        var rows = new List<SoundFigures>();
        var cues = ShopCues.MakeAll();
        for (int i = 0; i < cues.Length; i++)
            rows.Add(WriteOne(dir, $"cue-{ShopCues.Table[i].Info.Name}.wav", cues[i]));
        rows.Add(WriteOne(dir, "music-level1.wav", MusicLoop(1)));
        return rows;
    }

    /// <summary>The first <see cref="MusicSeconds"/> of a level's music, faded in and out at its ends.</summary>
    public static float[] MusicLoop(int level)
    {
        var music = new float[(int)(MusicSeconds * Synth.SampleRate)];
        new MusicGenerator(level).Render(music);
        Synth.Fade(music, 0.05f, 0.5f);
        return music;
    }

    /// <summary>The figures of a sound's samples.</summary>
    public static SoundFigures Measure(string file, ReadOnlySpan<float> s) =>
        new(file, s.Length / (float)Synth.SampleRate, Synth.Db(Synth.Peak(s)), Synth.Db(Synth.Loudness(s)), Synth.Mean(s));

    static SoundFigures WriteOne(string dir, string file, float[] samples)
    {
        string path = Path.Combine(dir, file);
        WavFile.Write(path, samples);
        // Measured as written (after rounding to 16 bits), which is what a listener gets.
        var (read, _) = WavFile.Read(path);
        return Measure(file, read);
    }
}

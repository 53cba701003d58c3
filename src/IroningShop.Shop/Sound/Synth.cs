namespace IroningShop.Shop.Sound;

/// <summary>Small building blocks for the cues: decaying tones with a glide, filtered noise, and the finishing pass.</summary>
public static class Synth
{
    /// <summary>Samples per second of every sound the game makes.</summary>
    public const int SampleRate = 44100;

    /// <summary>A buffer for <paramref name="seconds"/> of sound.</summary>
    public static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    /// <summary>
    /// Adds a tone from <paramref name="at"/> seconds: frequency gliding exponentially from <paramref name="from"/> to
    /// <paramref name="to"/> Hz over <paramref name="length"/>, a linear attack, then an exponential decay whose level
    /// falls by 60 dB over <paramref name="decay"/> seconds. <paramref name="harmonics"/> are the levels of partials 2, 3, …
    /// </summary>
    public static void Tone(float[] buf, float at, float length, float from, float to, float amp,
        float attack = 0.003f, float decay = 0.3f, params float[] harmonics)
    {
        int start = (int)(at * SampleRate), n = Math.Min((int)(length * SampleRate), buf.Length - start);
        double phase = 0;
        float k = MathF.Log(to / from) / Math.Max(1, n);
        float fall = MathF.Log(1000f) / (decay * SampleRate);
        int att = Math.Max(1, (int)(attack * SampleRate));
        for (int i = 0; i < n; i++)
        {
            float f = from * MathF.Exp(k * i);
            phase += 2 * Math.PI * f / SampleRate;
            float env = (i < att ? i / (float)att : 1f) * MathF.Exp(-fall * Math.Max(0, i - att));
            float s = MathF.Sin((float)phase);
            for (int h = 0; h < harmonics.Length; h++)
                if (f * (h + 2) < SampleRate * 0.45f) s += harmonics[h] * MathF.Sin((float)(phase * (h + 2)));
            buf[start + i] += amp * env * s;
        }
    }

    /// <summary>
    /// Adds noise from <paramref name="at"/> seconds, band-limited by one-pole filters (<paramref name="low"/> Hz and up,
    /// <paramref name="high"/> Hz and down, the upper edge gliding to <paramref name="highEnd"/>), shaped by an attack and a decay.
    /// </summary>
    public static void Noise(float[] buf, float at, float length, float amp, float low, float high,
        float attack = 0.002f, float decay = 0.2f, float highEnd = -1f, uint seed = 1)
    {
        int start = (int)(at * SampleRate), n = Math.Min((int)(length * SampleRate), buf.Length - start);
        if (highEnd < 0) highEnd = high;
        uint r = seed * 2654435761u + 12345u;
        float lp = 0, hpIn = 0, hp = 0;
        float a = OnePole(low);
        float fall = MathF.Log(1000f) / (decay * SampleRate);
        int att = Math.Max(1, (int)(attack * SampleRate));
        for (int i = 0; i < n; i++)
        {
            r ^= r << 13; r ^= r >> 17; r ^= r << 5;
            float white = (r >> 8) * (2f / 16777216f) - 1f;
            float cut = high + (highEnd - high) * i / Math.Max(1, n);
            float b = 1f - MathF.Exp(-2f * MathF.PI * cut / SampleRate);
            lp += b * (white - lp);
            hp = a * (hp + lp - hpIn);
            hpIn = lp;
            float env = (i < att ? i / (float)att : 1f) * MathF.Exp(-fall * Math.Max(0, i - att));
            buf[start + i] += amp * env * hp;
        }
    }

    // Coefficient of a one-pole high-pass at 'hz'.
    static float OnePole(float hz) => 1f / (1f + 2f * MathF.PI * hz / SampleRate);

    /// <summary>Level in dBFS of a linear amplitude.</summary>
    public static float Db(float linear) => 20f * MathF.Log10(MathF.Max(linear, 1e-9f));

    /// <summary>
    /// Readies a cue for playing: removes any DC, brings its loudness to <paramref name="loudnessDb"/>, keeps its peak
    /// at or below <paramref name="peakDb"/>, and fades its first and last milliseconds so it starts and ends without a click.
    /// </summary>
    public static float[] Finish(float[] buf, float loudnessDb = -15f, float peakDb = -1.5f, float fadeIn = 0.002f, float fadeOut = 0.02f)
    {
        // A high-pass at about 10 Hz, then the mean that is left.
        float prevIn = 0, prevOut = 0, r = 1f - 2f * MathF.PI * 10f / SampleRate;
        for (int i = 0; i < buf.Length; i++)
        {
            float y = buf[i] - prevIn + r * prevOut;
            prevIn = buf[i];
            buf[i] = prevOut = y;
        }
        Fade(buf, fadeIn, fadeOut);
        double mean = 0;
        foreach (var x in buf) mean += x;
        mean /= buf.Length;
        Window(buf, fadeIn, fadeOut, out var shape);
        // Take the mean away in the shape of the fades, so the ends stay at zero.
        double shapeSum = 0;
        foreach (var w in shape) shapeSum += w;
        float off = (float)(mean * buf.Length / shapeSum);
        for (int i = 0; i < buf.Length; i++) buf[i] -= off * shape[i];

        float gain = MathF.Pow(10f, (loudnessDb - Db(Loudness(buf))) / 20f);
        float peak = Peak(buf) * gain, limit = MathF.Pow(10f, peakDb / 20f);
        if (peak > limit) gain *= limit / peak;
        for (int i = 0; i < buf.Length; i++) buf[i] *= gain;
        return buf;
    }

    static void Window(float[] buf, float fadeIn, float fadeOut, out float[] shape)
    {
        shape = new float[buf.Length];
        Array.Fill(shape, 1f);
        Fade(shape, fadeIn, fadeOut);
    }

    /// <summary>Raised-cosine fades over the first <paramref name="fadeIn"/> and last <paramref name="fadeOut"/> seconds; the end samples become 0.</summary>
    public static void Fade(Span<float> buf, float fadeIn, float fadeOut)
    {
        int a = Math.Min(buf.Length / 2, Math.Max(2, (int)(fadeIn * SampleRate)));
        int b = Math.Min(buf.Length / 2, Math.Max(2, (int)(fadeOut * SampleRate)));
        for (int i = 0; i < a; i++) buf[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / a);
        for (int i = 0; i < b; i++) buf[buf.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / b);
    }

    /// <summary>Largest absolute sample.</summary>
    public static float Peak(ReadOnlySpan<float> buf)
    {
        float p = 0;
        foreach (var x in buf) p = MathF.Max(p, MathF.Abs(x));
        return p;
    }

    /// <summary>
    /// Loudness as heard in a short cue: the highest RMS over 50 ms windows (10 ms apart), linear. Cues of very
    /// different lengths compare fairly by it, which a mean over the whole sound would not do.
    /// </summary>
    public static float Loudness(ReadOnlySpan<float> buf)
    {
        int w = SampleRate / 20, hop = SampleRate / 100;
        if (buf.Length <= w) return Rms(buf);
        float best = 0;
        for (int s = 0; s + w <= buf.Length; s += hop) best = MathF.Max(best, Rms(buf.Slice(s, w)));
        return best;
    }

    /// <summary>Root mean square, linear.</summary>
    public static float Rms(ReadOnlySpan<float> buf)
    {
        double sum = 0;
        foreach (var x in buf) sum += x * x;
        return buf.Length == 0 ? 0f : (float)Math.Sqrt(sum / buf.Length);
    }

    /// <summary>Mean sample value (the DC offset).</summary>
    public static float Mean(ReadOnlySpan<float> buf)
    {
        double sum = 0;
        foreach (var x in buf) sum += x;
        return buf.Length == 0 ? 0f : (float)(sum / buf.Length);
    }
}

using System.Buffers.Binary;

namespace IroningShop.Shop.Sound;

/// <summary>Mono 16-bit PCM WAV files: written for listening and checking, read back by the checks.</summary>
public static class WavFile
{
    /// <summary>Writes <paramref name="samples"/> (-1..1) at <paramref name="sampleRate"/> Hz to <paramref name="path"/>.</summary>
    public static void Write(string path, ReadOnlySpan<float> samples, int sampleRate = Synth.SampleRate)
    {
        var bytes = new byte[44 + samples.Length * 2];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + samples.Length * 2);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], samples.Length * 2);
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + 2 * i)..], ToPcm(samples[i]));
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>A sample as 16-bit PCM, rounded and clamped.</summary>
    public static short ToPcm(float x) => (short)Math.Clamp(MathF.Round(x * 32767f), -32768f, 32767f);

    /// <summary>Reads a mono 16-bit PCM WAV file written by <see cref="Write"/>; throws <see cref="InvalidDataException"/> on any other layout.</summary>
    public static (float[] Samples, int SampleRate) Read(string path)
    {
        var b = File.ReadAllBytes(path).AsSpan();
        if (b.Length < 44 || !b[..4].SequenceEqual("RIFF"u8) || !b[8..16].SequenceEqual("WAVEfmt "u8)
            || BinaryPrimitives.ReadInt16LittleEndian(b[20..]) != 1 || BinaryPrimitives.ReadInt16LittleEndian(b[22..]) != 1
            || BinaryPrimitives.ReadInt16LittleEndian(b[34..]) != 16 || !b[36..40].SequenceEqual("data"u8))
            throw new InvalidDataException($"{path} is not a mono 16-bit PCM WAV file.");
        int rate = BinaryPrimitives.ReadInt32LittleEndian(b[24..]);
        int n = Math.Min(BinaryPrimitives.ReadInt32LittleEndian(b[40..]), b.Length - 44) / 2;
        var samples = new float[n];
        for (int i = 0; i < n; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b[(44 + 2 * i)..]) / 32767f;
        return (samples, rate);
    }
}

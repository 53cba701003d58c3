/*
 * Runs the game's own entry point with --export-sounds into a fresh temporary folder and checks
 * the WAV files it leaves there. The file names must match the cue table plus one music track.
 * Each file is then read back and measured for length, peak, silent ends and mean, while the cues'
 * loudness is collected and compared after the loop.
 */
using IroningShop.Shop.Sound;

namespace IroningShop.Desktop.Tests;

/// <summary><c>--export-sounds</c>: the files are there and each sound is clean enough to ship.</summary>
public class ExportSoundsTests
{
    /// <summary>
    /// The peak limit of -1 dBFS as a linear amplitude: 10^(-1/20) is about 0.891.
    /// </summary>
    static readonly float MinusOneDb = MathF.Pow(10f, -1f / 20f);

    [Fact]
    public void ExportedCuesAndMusicDoNotClipClickOrDriftAndCuesAreAboutEquallyLoud()
    {
        string dir = Path.Combine(Path.GetTempPath(), $"sound-export-{Guid.NewGuid():N}");
        try
        {
            var stdout = new StringWriter();
            Assert.Equal(0, App.Run(["--export-sounds", dir], stdout, new StringWriter()));
            var files = Directory.GetFiles(dir, "*.wav").Select(Path.GetFileName).Order().ToArray();
            // Built from the cue table, so a new cue is expected here without an edit. Both lists
            // are sorted because a directory listing has no promised order.
            var expected = ShopCues.Table.Select(c => $"cue-{c.Info.Name}.wav").Append("music-level1.wav").Order().ToArray();
            Assert.Equal(expected, files);

            var cueLoudness = new List<float>();
            foreach (var file in files)
            {
                var (s, rate) = WavFile.Read(Path.Combine(dir, file!));
                Assert.Equal(Synth.SampleRate, rate);
                // A twentieth of a second: 50 ms of samples.
                Assert.True(s.Length > rate / 20, $"{file} is too short");
                Assert.True(Synth.Peak(s) <= MinusOneDb, $"{file} peaks at {Synth.Db(Synth.Peak(s)):F2} dBFS");
                // No click: the ends are silent and the first and last half millisecond only rise from silence.
                int edge = rate / 2000;
                Assert.True(MathF.Abs(s[0]) < 1e-3f && MathF.Abs(s[^1]) < 1e-3f, $"{file} starts or ends away from zero");
                Assert.True(Synth.Peak(s.AsSpan(0, edge)) < 0.1f && Synth.Peak(s.AsSpan(s.Length - edge)) < 0.1f, $"{file} jumps at an end");
                Assert.True(MathF.Abs(Synth.Mean(s)) < 1e-3f, $"{file} has a DC offset of {Synth.Mean(s):E1}");
                // The music is left out by its file name; the loudness spread is a rule for the
                // cues.
                if (file!.StartsWith("cue-")) cueLoudness.Add(Synth.Db(Synth.Loudness(s)));
            }
            Assert.True(cueLoudness.Max() - cueLoudness.Min() <= 4f, $"cue loudness spreads from {cueLoudness.Min():F1} to {cueLoudness.Max():F1} dBFS");
            Assert.Contains("cue-coin.wav", stdout.ToString());
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}

using IroningShop.Platform;
using static IroningShop.Shop.Sound.Synth;

namespace IroningShop.Shop.Sound;

/// <summary>One cue of the shop: what the mixer needs to know and how the sound is made.</summary>
public sealed record CueRecipe(CueInfo Info, Func<float[]> Make);

/// <summary>
/// The shop's sound effects, all made here from tones and noise, each finished to the same loudness. A cue's number
/// is its row in <see cref="Table"/>, found by its name, so a row inserted anywhere moves no other cue. The caps keep
/// a busy shop (well over a hundred payouts a second) from turning into a wall of noise, and the machines' own sounds
/// play quieter than the answers to the player's taps.
/// </summary>
public static class ShopCues
{
    // Note frequencies used below.
    const float C5 = 523.25f, E5 = 659.26f, G5 = 783.99f, B5 = 987.77f, C6 = 1046.5f, D6 = 1174.66f, E6 = 1318.51f;

    /// <summary>Every cue by number: name, length, voice cap, pitch spread, and its recipe.</summary>
    public static readonly CueRecipe[] Table =
    [
        new(new CueInfo("coin", 0.30f, 4, PitchSpread: 0.04f, Gain: 0.7f), static () =>
        {
            var b = Buffer(0.30f);
            Tone(b, 0f, 0.07f, B5, B5, 0.5f, decay: 0.5f, harmonics: [0.15f]);
            Tone(b, 0.065f, 0.235f, E6, E6, 0.55f, decay: 0.22f, harmonics: [0.2f, 0.05f]);
            return Finish(b);
        }),
        new(new CueInfo("purchase", 0.60f, 2, Answers: true), static () =>
        {
            var b = Buffer(0.60f);
            float[] notes = [C5, E5, G5, C6];
            for (int i = 0; i < notes.Length; i++)
                Tone(b, i * 0.07f, 0.60f - i * 0.07f, notes[i], notes[i], 0.4f, decay: 0.35f, harmonics: [0.25f, 0.1f]);
            Noise(b, 0.2f, 0.3f, 0.08f, 5000f, 12000f, decay: 0.25f, seed: 7);
            return Finish(b);
        }),
        new(new CueInfo("refused", 0.30f, 1, Answers: true), static () =>
        {
            var b = Buffer(0.30f);
            Tone(b, 0f, 0.12f, 233.08f, 220f, 0.5f, decay: 0.15f, harmonics: [0.35f, 0.1f]);
            Tone(b, 0.12f, 0.18f, 196f, 185f, 0.5f, decay: 0.16f, harmonics: [0.35f, 0.1f]);
            return Finish(b);
        }),
        new(new CueInfo("lid", 0.35f, 2, Gain: 0.45f), static () =>
        {
            var b = Buffer(0.35f);
            Noise(b, 0f, 0.04f, 0.6f, 1500f, 8000f, decay: 0.03f, seed: 3);
            Tone(b, 0.005f, 0.3f, 150f, 95f, 0.7f, decay: 0.18f, harmonics: [0.3f]);
            Noise(b, 0.02f, 0.3f, 0.12f, 300f, 1500f, attack: 0.02f, decay: 0.25f, seed: 4);
            return Finish(b);
        }),
        new(new CueInfo("iron", 0.85f, 2, Gain: 0.55f), static () =>
        {
            var b = Buffer(0.85f);
            Tone(b, 0f, 0.25f, 95f, 60f, 0.8f, decay: 0.15f, harmonics: [0.2f]);
            Noise(b, 0.03f, 0.82f, 0.5f, 2500f, 9000f, attack: 0.08f, decay: 0.75f, highEnd: 5000f, seed: 5);
            return Finish(b);
        }),
        new(new CueInfo("hung", 0.30f, 2, Gain: 0.5f), static () =>
        {
            var b = Buffer(0.30f);
            Noise(b, 0f, 0.2f, 0.6f, 500f, 1500f, attack: 0.08f, decay: 0.12f, highEnd: 3500f, seed: 6);
            Tone(b, 0.15f, 0.15f, 880f, 860f, 0.35f, decay: 0.05f, harmonics: [0.4f, 0.2f]);
            return Finish(b);
        }),
        new(new CueInfo("hanger", 0.90f, 2, Gain: 0.6f), static () =>
        {
            var b = Buffer(0.90f);
            Noise(b, 0f, 0.8f, 0.4f, 200f, 500f, attack: 0.3f, decay: 0.5f, highEnd: 3000f, seed: 8);
            Tone(b, 0.1f, 0.8f, G5, G5, 0.3f, decay: 0.6f, harmonics: [0.2f]);
            Tone(b, 0.25f, 0.65f, D6, D6, 0.3f, decay: 0.5f, harmonics: [0.2f]);
            return Finish(b);
        }),
        new(new CueInfo("boost", 0.60f, 1, Gain: 0.7f, Answers: true), static () =>
        {
            var b = Buffer(0.60f);
            Tone(b, 0f, 0.6f, 330f, 990f, 0.45f, attack: 0.03f, decay: 0.9f, harmonics: [0.2f]);
            Tone(b, 0f, 0.6f, 495f, 1485f, 0.25f, attack: 0.05f, decay: 0.8f);
            return Finish(b);
        }),
        new(new CueInfo("next-level", 1.50f, 1, Answers: true), static () =>
        {
            var b = Buffer(1.50f);
            float[] notes = [C5, E5, G5];
            for (int i = 0; i < notes.Length; i++)
                Tone(b, i * 0.12f, 0.3f, notes[i], notes[i], 0.4f, decay: 0.3f, harmonics: [0.3f, 0.1f]);
            foreach (var f in new[] { C5, E5, G5, C6 })
                Tone(b, 0.38f, 1.12f, f, f, 0.25f, attack: 0.01f, decay: 1.1f, harmonics: [0.25f, 0.1f]);
            return Finish(b);
        }),
        new(new CueInfo("button", 0.10f, 2, Answers: true), static () =>
        {
            var b = Buffer(0.10f);
            Tone(b, 0f, 0.1f, 1250f, 1100f, 0.6f, attack: 0.001f, decay: 0.05f, harmonics: [0.1f]);
            Noise(b, 0f, 0.01f, 0.2f, 3000f, 10000f, attack: 0.0005f, decay: 0.008f, seed: 9);
            return Finish(b, fadeOut: 0.01f);
        }),
    ];

    // After the table: static fields are set in the order they are written.
    public static readonly int Coin = Named("coin"), Purchase = Named("purchase"), Refused = Named("refused"), Lid = Named("lid"),
        Iron = Named("iron"), Hung = Named("hung"), HangerLeaves = Named("hanger"), Boost = Named("boost"), NextLevel = Named("next-level"),
        Button = Named("button");

    /// <summary>The number of the cue called <paramref name="name"/>; throws naming it when the table has none.</summary>
    public static int Named(string name)
    {
        int i = Array.FindIndex(Table, r => r.Info.Name == name);
        return i >= 0 ? i : throw new KeyNotFoundException($"No cue is called '{name}'.");
    }

    /// <summary>The mixer's view of the cues, by number.</summary>
    public static CueInfo[] Infos() => Array.ConvertAll(Table, r => r.Info);

    /// <summary>Makes every cue's samples (mono, <see cref="Synth.SampleRate"/> Hz), by number.</summary>
    public static float[][] MakeAll() => Array.ConvertAll(Table, r => r.Make());
}

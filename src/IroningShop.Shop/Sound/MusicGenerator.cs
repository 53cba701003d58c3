namespace IroningShop.Shop.Sound;

/// <summary>
/// A calm music loop made as it plays: four-bar phrases over chord progressions picked at random, a soft pad, a
/// plucked bass and a pentatonic melody that wanders, thins out and rests, with a light echo. Each level has its own
/// key and tempo; phrases never repeat in a fixed order, so ten minutes do not wear it out. <see cref="Render"/>
/// allocates nothing.
/// </summary>
public sealed class MusicGenerator
{
    /// <summary>One style per level, by level - 1.</summary>
    public static readonly MusicStyle[] Styles =
    [
        new(60, 84f, 0.5f, 0.55f),  // C major
        new(62, 78f, 0.4f, 0.5f),   // D major
        new(57, 88f, 0.6f, 0.6f),   // A major, a little livelier
        new(65, 80f, 0.45f, 0.5f),  // F major
        new(58, 74f, 0.35f, 0.45f), // B flat major, slowest
    ];

    // Chord roots as major-scale degrees (0 = I); each phrase takes one of these.
    static readonly int[][] Progressions =
    [
        [0, 4, 5, 3], [0, 5, 3, 4], [5, 3, 0, 4], [0, 3, 5, 4], [3, 0, 4, 5], [0, 2, 3, 4], [0, 3, 0, 4], [5, 4, 3, 4],
    ];
    static readonly int[] MajorScale = [0, 2, 4, 5, 7, 9, 11];
    // Eighths of the bar on which the bass plays, one pattern per phrase.
    static readonly int[][] BassPatterns = [[0, 4], [0, 3, 4], [0, 4, 6]];
    static readonly int[] KeyShifts = [0, 0, 5, -5, 7, -3];
    static readonly int[] Pentatonic = [0, 2, 4, 7, 9];

    const int VoiceCount = 24;
    const float SampleRate = Synth.SampleRate;

    struct Voice
    {
        public float Freq, Phase, Amp, Env, Attack, Fall, Bright;
        public int Left, Kind;
    }

    readonly Voice[] _voices = new Voice[VoiceCount];
    readonly float[] _echoL = new float[(int)(SampleRate * 0.75f)];
    readonly Random _random;
    MusicStyle _style;
    int _samplesPerEighth, _untilEighth, _eighth, _degree = 7, _phrase;
    int[] _progression = Progressions[0];
    float _density;
    int _bassPattern, _voicing, _shift;
    int _echoPos;
    float _lowpass;

    /// <summary>A generator for <paramref name="level"/> (1..5; others take the nearest), seeded for a repeatable piece.</summary>
    public MusicGenerator(int level, int seed = 1)
    {
        _random = new Random(seed * 31 + level);
        SetLevel(level);
    }

    /// <summary>Heard for every note started: the eighth it starts on (counted from the first), its MIDI number and its part (0 pad, 1 bass, 2 melody). For checks; null while playing.</summary>
    public Action<int, int, int>? NoteStarted;

    /// <summary>Moves on to another level's key and tempo at the next phrase boundary's timing, now.</summary>
    public void SetLevel(int level)
    {
        _style = Styles[Math.Clamp(level, 1, Styles.Length) - 1];
        _samplesPerEighth = (int)(SampleRate * 30f / _style.Bpm);
        _untilEighth = 0;
        _eighth = 0;
        _phrase = 0;
    }

    /// <summary>Fills <paramref name="output"/> with the next samples (mono, <see cref="Synth.SampleRate"/> Hz), peaks kept below -1 dBFS.</summary>
    public void Render(Span<float> output)
    {
        for (int i = 0; i < output.Length; i++)
        {
            if (_untilEighth-- <= 0)
            {
                Schedule();
                _untilEighth = _samplesPerEighth - 1;
            }
            float s = 0;
            for (int v = 0; v < VoiceCount; v++)
            {
                ref var voice = ref _voices[v];
                if (voice.Left <= 0) continue;
                voice.Left--;
                voice.Env = voice.Env < 1f && voice.Attack > 0 ? MathF.Min(1f, voice.Env + voice.Attack) : voice.Env * voice.Fall;
                if (voice.Env >= 1f) voice.Attack = 0;
                voice.Phase += voice.Freq / SampleRate;
                if (voice.Phase >= 1f) voice.Phase -= 1f;
                float p = voice.Phase * 2f * MathF.PI;
                float tone = MathF.Sin(p) + voice.Bright * MathF.Sin(2f * p) + voice.Bright * 0.3f * MathF.Sin(3f * p);
                // The last 20 ms of a voice fade out, so a note never ends in a click.
                float tail = voice.Left < 882 ? voice.Left / 882f : 1f;
                s += voice.Amp * voice.Env * tail * tone;
            }
            _lowpass += 0.35f * (s - _lowpass);
            float echo = _echoL[_echoPos];
            float mixed = _lowpass + 0.3f * echo;
            _echoL[_echoPos] = _lowpass + 0.35f * echo;
            if (++_echoPos == _echoL.Length) _echoPos = 0;
            // Soft limit: loud chords bend a little instead of clipping; never above 0.85 (-1.4 dBFS).
            output[i] = 0.85f * MathF.Tanh(mixed * 1.2f);
        }
    }

    void Schedule()
    {
        int inPhrase = _eighth % 32;
        if (inPhrase == 0) NewPhrase();
        int bar = inPhrase / 8, beat = inPhrase % 8;
        int root = _progression[bar];
        int tonic = _style.Tonic + _shift;
        int chordRoot = tonic + MajorScale[root % 7];
        if (beat == 0)
        {
            // The pad: the chord's three notes in this phrase's voicing, swelling in and lasting the bar.
            float amp = 0.035f + 0.012f * _random.NextSingle();
            for (int k = 0; k < 3; k++)
            {
                int degree = root + 2 * k;
                int note = tonic + MajorScale[degree % 7] + (degree >= 7 ? 12 : 0) + (k < _voicing ? 12 : 0);
                Start(note, amp, attack: 0.5f, holdEighths: 8.5f, release: 0.8f, bright: _style.PadBrightness * 0.3f, kind: 0);
            }
        }
        if (Array.IndexOf(BassPatterns[_bassPattern], beat) >= 0)
            Start(chordRoot - 24 + (beat == 6 && _bassPattern == 2 ? 7 : 0), 0.14f + 0.03f * _random.NextSingle(),
                attack: 0.01f, holdEighths: 2.5f, release: 0.3f, bright: 0.3f, kind: 1);
        // A resting phrase still moves: now and then a soft high chord tone, like a bell far off.
        if (_density == 0f && beat % 2 == 0 && _random.NextSingle() < 0.35f)
        {
            int degree = root + 2 * _random.Next(3);
            Start(tonic + 24 + MajorScale[degree % 7], 0.05f, attack: 0.003f, holdEighths: 2f, release: 0.8f, bright: 0.1f, kind: 2);
        }

        // The melody: more notes on strong beats, none at all in a resting phrase.
        float chance = (beat % 2 == 0 ? 1.3f : 0.6f) * _density;
        if (_random.NextSingle() < chance)
        {
            _degree = Math.Clamp(_degree + _random.Next(-2, 3), 3, 12);
            int note = tonic + 12 + Pentatonic[_degree % 5] + 12 * (_degree / 5) - 12;
            float amp = 0.11f + 0.04f * _random.NextSingle();
            Start(note, amp, attack: 0.004f, holdEighths: 3f, release: 0.45f, bright: 0.25f, kind: 2);
        }
        _eighth++;
    }

    void NewPhrase()
    {
        _progression = Progressions[_random.Next(Progressions.Length)];
        // Every few phrases the melody rests or thins out, so the loop breathes.
        float roll = _random.NextSingle();
        _density = _phrase % 4 == 3 || roll < 0.15f ? 0f : _style.MelodyDensity * (0.6f + 0.6f * roll);
        if (_random.NextSingle() < 0.3f) _degree = _random.Next(5, 10);
        _bassPattern = _random.Next(BassPatterns.Length);
        _voicing = _random.Next(3);
        // Every six phrases the music may move to a neighbouring key for a while, and back.
        if (_phrase % 6 == 5) _shift = KeyShifts[_random.Next(KeyShifts.Length)];
        _phrase++;
    }

    void Start(int midi, float amp, float attack, float holdEighths, float release, float bright, int kind)
    {
        int slot = -1;
        for (int v = 0; v < VoiceCount; v++)
            if (_voices[v].Left <= 0) { slot = v; break; }
        if (slot < 0) return;
        NoteStarted?.Invoke(_eighth, midi, kind);
        ref var voice = ref _voices[slot];
        voice.Freq = 440f * MathF.Pow(2f, (midi - 69) / 12f);
        voice.Phase = 0;
        voice.Amp = amp;
        voice.Env = 0;
        voice.Attack = 1f / MathF.Max(1f, attack * SampleRate);
        voice.Fall = MathF.Exp(MathF.Log(0.001f) / (release * SampleRate + holdEighths * _samplesPerEighth * (kind == 0 ? 1f : 0.5f)));
        voice.Left = (int)(holdEighths * _samplesPerEighth + release * SampleRate);
        voice.Bright = bright;
        voice.Kind = kind;
    }
}

namespace IroningShop.Platform;

/// <summary>
/// Decides which cue requests become voices and how loud, then hands them to a sink. A cue starts at most once per
/// logic frame, keeps to its own cap of simultaneous voices and to <see cref="MaxVoices"/> over all cues, each
/// voice of a cue already sounding is a little quieter, and the gains of the shop's own sounds keep within
/// <see cref="GainBudget"/>, so a busy shop stays pleasant and its mix stays below clipping. Lives as long as the host (across scene loads). Not thread-safe: the logic thread plays cues, the front
/// end changes volumes only while no logic frame runs. Allocates nothing after construction.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Voices of all cues that may sound at once.</summary>
    public const int MaxVoices = 10;

    /// <summary>Each further voice of a cue that is already sounding plays at this fraction of the one before.</summary>
    public const float RepeatGain = 0.8f;

    /// <summary>
    /// The gains of all voices sounding at once add up to at most this: a voice that would pass it plays quieter,
    /// unless it answers the player, which the player must always hear (such voices are few: one per tap).
    /// </summary>
    public const float GainBudget = 2f;

    /// <summary>A voice that would have to play quieter than this to fit the budget is not started.</summary>
    public const float MinGain = 0.08f;

    readonly CueInfo[] _cues;
    readonly double[][] _ends;
    readonly float[][] _gains;
    readonly long[] _lastFrame;
    double _now;
    long _frame;
    uint _random = 0x9E3779B9u;
    int _music = -1;
    float _effects = 0.8f, _musicVolume = 0.4f;
    bool _muted, _muteInBackground = true, _inBackground;

    /// <summary>A mixer over <paramref name="cues"/> (cue numbers are their indices) sending to <paramref name="sink"/>.</summary>
    public AudioMixer(IAudioSink sink, IReadOnlyList<CueInfo> cues)
    {
        Sink = sink;
        _cues = cues.ToArray();
        _ends = new double[_cues.Length][];
        _gains = new float[_cues.Length][];
        _lastFrame = new long[_cues.Length];
        for (int i = 0; i < _cues.Length; i++)
        {
            _ends[i] = new double[Math.Max(1, _cues[i].MaxVoices)];
            _gains[i] = new float[_ends[i].Length];
            _lastFrame[i] = -1;
        }
        Sink.SetVolumes(EffectiveEffects, EffectiveMusic);
    }

    /// <summary>A mixer with no cues and no output, for scenes built without sound.</summary>
    public static AudioMixer Silent() => new(NullAudioSink.Instance, Array.Empty<CueInfo>());

    /// <summary>Where voices go.</summary>
    public IAudioSink Sink { get; }

    /// <summary>The cues this mixer knows, by number.</summary>
    public IReadOnlyList<CueInfo> Cues => _cues;

    /// <summary>Logic frames advanced so far.</summary>
    public long Frame => _frame;

    /// <summary>The music track last asked for, or -1.</summary>
    public int MusicTrack => _music;

    /// <summary>Volume of the effects, 0..1 (0.8 until set).</summary>
    public float EffectsVolume { get => _effects; set { _effects = Math.Clamp(value, 0f, 1f); Apply(); } }

    /// <summary>Volume of the music, 0..1 (0.4 until set: quieter than the effects).</summary>
    public float MusicVolume { get => _musicVolume; set { _musicVolume = Math.Clamp(value, 0f, 1f); Apply(); } }

    /// <summary>Silences everything while true.</summary>
    public bool Muted { get => _muted; set { _muted = value; Apply(); } }

    /// <summary>Whether a window in the background is silent (true until set).</summary>
    public bool MuteInBackground { get => _muteInBackground; set { _muteInBackground = value; Apply(); } }

    /// <summary>Set by the front end when its window loses or regains focus.</summary>
    public bool InBackground { get => _inBackground; set { if (_inBackground == value) return; _inBackground = value; Apply(); } }

    /// <summary>True when nothing can be heard (muted, or in the background while that mutes).</summary>
    public bool Silenced => _muted || (_inBackground && _muteInBackground);

    float EffectiveEffects => Silenced ? 0f : _effects;

    float EffectiveMusic => Silenced ? 0f : _musicVolume;

    /// <summary>Voices of <paramref name="cue"/> still sounding now.</summary>
    public int LiveVoices(int cue)
    {
        if ((uint)cue >= (uint)_cues.Length) return 0;
        int n = 0;
        var ends = _ends[cue];
        for (int i = 0; i < ends.Length; i++) if (ends[i] > _now) n++;
        return n;
    }

    /// <summary>Voices of every cue still sounding now.</summary>
    public int LiveVoices()
    {
        int n = 0;
        for (int c = 0; c < _cues.Length; c++) n += LiveVoices(c);
        return n;
    }

    /// <summary>Sum of the gains of the voices sounding now.</summary>
    public float LiveGain()
    {
        float sum = 0;
        for (int c = 0; c < _cues.Length; c++)
        {
            var ends = _ends[c];
            for (int i = 0; i < ends.Length; i++) if (ends[i] > _now) sum += _gains[c][i];
        }
        return sum;
    }

    /// <summary>Starts a voice of <paramref name="cue"/> unless silenced, already started this frame, or over a cap; true when one started.</summary>
    public bool Play(int cue)
    {
        if ((uint)cue >= (uint)_cues.Length || EffectiveEffects <= 0f) return false;
        if (_lastFrame[cue] == _frame) return false;
        var ends = _ends[cue];
        int free = -1, same = 0;
        for (int i = 0; i < ends.Length; i++)
        {
            if (ends[i] > _now) same++;
            else if (free < 0) free = i;
        }
        if (free < 0 || LiveVoices() >= MaxVoices) return false;
        var info = _cues[cue];
        float gain = info.Gain * EffectiveEffects * MathF.Pow(RepeatGain, same);
        if (!info.Answers) gain = MathF.Min(gain, GainBudget - LiveGain());
        if (gain < MinGain) return false;
        ends[free] = _now + info.Seconds;
        _gains[cue][free] = gain;
        _lastFrame[cue] = _frame;
        float pitch = 1f + info.PitchSpread * (NextUnit() * 2f - 1f);
        Sink.Play(cue, gain, pitch);
        return true;
    }

    /// <summary>Asks for music <paramref name="track"/> (-1 for none); asking again for the one playing changes nothing.</summary>
    public void PlayMusic(int track)
    {
        if (track == _music) return;
        _music = track;
        Sink.PlayMusic(track);
    }

    /// <summary>Moves the mixer's clock on by one logic frame of <paramref name="seconds"/> of real time; the host calls it after each frame.</summary>
    public void Advance(float seconds)
    {
        _now += seconds;
        _frame++;
        if (Sink is RecordingAudioSink r) r.Frame = _frame;
    }

    void Apply() => Sink.SetVolumes(EffectiveEffects, EffectiveMusic);

    // Its own sequence, so sound never draws from the game's random numbers.
    float NextUnit()
    {
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return (_random >> 8) * (1f / 16777216f);
    }
}

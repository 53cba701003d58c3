namespace IroningShop.Platform;

/// <summary>One voice started, as a <see cref="RecordingAudioSink"/> saw it.</summary>
public readonly record struct PlayedCue(int Cue, float Gain, float Pitch, long Frame);

/// <summary>A sink for headless runs and tests: remembers every voice started, the music asked for and the last volumes.</summary>
public sealed class RecordingAudioSink : IAudioSink
{
    /// <summary>Voices kept in <see cref="Played"/> at most, so a long headless run does not grow without end.</summary>
    public const int Limit = 100_000;

    /// <summary>Every voice started, in order (the first <see cref="Limit"/>).</summary>
    public List<PlayedCue> Played { get; } = new(4096);

    /// <summary>Voices started in all, including those past <see cref="Limit"/>.</summary>
    public long Total { get; private set; }

    /// <summary>Every music track asked for, in order.</summary>
    public List<int> Music { get; } = new();

    /// <summary>The effects volume last set.</summary>
    public float EffectsVolume { get; private set; } = 1f;

    /// <summary>The music volume last set.</summary>
    public float MusicVolume { get; private set; } = 1f;

    /// <summary>Logic frame stamped on the next plays; the mixer keeps it current.</summary>
    public long Frame { get; set; }

    /// <inheritdoc />
    public void Play(int cue, float gain, float pitch)
    {
        Total++;
        if (Played.Count < Limit) Played.Add(new PlayedCue(cue, gain, pitch, Frame));
    }

    /// <inheritdoc />
    public void PlayMusic(int track) => Music.Add(track);

    /// <inheritdoc />
    public void SetVolumes(float effects, float music) { EffectsVolume = effects; MusicVolume = music; }

    /// <summary>How many voices of <paramref name="cue"/> were started.</summary>
    public int Count(int cue)
    {
        int n = 0;
        foreach (var p in Played) if (p.Cue == cue) n++;
        return n;
    }
}

namespace IroningShop.Platform;

/// <summary>A sink that plays nothing: the game without an audio device.</summary>
public sealed class NullAudioSink : IAudioSink
{
    /// <summary>The one instance.</summary>
    public static readonly NullAudioSink Instance = new();

    /// <inheritdoc />
    public void Play(int cue, float gain, float pitch) { }

    /// <inheritdoc />
    public void PlayMusic(int track) { }

    /// <inheritdoc />
    public void SetVolumes(float effects, float music) { }
}

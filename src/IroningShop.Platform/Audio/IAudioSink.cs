namespace IroningShop.Platform;

/// <summary>Where the mixer's decisions go: a device, a recording for tests, or nowhere. Called on the thread that runs logic frames.</summary>
public interface IAudioSink
{
    /// <summary>Starts one voice of <paramref name="cue"/> at <paramref name="gain"/> (0..1, volumes applied) and <paramref name="pitch"/> (1 = as made). Must not block.</summary>
    void Play(int cue, float gain, float pitch);

    /// <summary>Switches the music to <paramref name="track"/> (a level's loop); -1 stops it. Must not block.</summary>
    void PlayMusic(int track);

    /// <summary>Sets the effective effects and music volumes (mute and background already applied). Must not block.</summary>
    void SetVolumes(float effects, float music);
}

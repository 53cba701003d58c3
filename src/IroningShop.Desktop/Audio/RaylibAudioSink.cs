using System.Diagnostics;
using System.Runtime.InteropServices;
using IroningShop.Platform;
using IroningShop.Shop.Sound;
using Raylib_cs;

namespace IroningShop.Desktop.Audio;

/// <summary>
/// Plays the mixer's voices through raylib's audio on a thread of its own, which makes the cues, opens the device,
/// and then plays what the logic thread put in a ring, and keeps the music stream fed. The logic thread only writes
/// to the ring and to a few fields, so a frame never waits for audio and allocates nothing. Without a device the game
/// stays silent and says so once.
/// </summary>
internal sealed unsafe class RaylibAudioSink : IAudioSink, IDisposable
{
    const int StreamFrames = 4096;

    readonly CueRing _ring = new(256);
    readonly Action<string> _log;
    readonly CueInfo[] _cues;
    readonly Thread _thread;
    readonly ManualResetEventSlim _begin = new(false);
    volatile bool _stopping, _silent;
    volatile float _musicVolume;
    volatile int _musicTrack = -1;

    public RaylibAudioSink(CueInfo[] cues, Action<string> log)
    {
        _cues = cues;
        _log = log;
        _thread = new Thread(Run) { IsBackground = true, Name = "audio" };
        _thread.Start();
    }

    /// <summary>Lets the audio thread make the cues and open the device; called once the first frame is up, so neither delays it.</summary>
    public void Begin() => _begin.Set();

    /// <summary>Milliseconds the cues took to make on the audio thread (set once they are made).</summary>
    public double SynthesisMilliseconds { get; private set; }

    /// <summary>True once the audio thread found no device.</summary>
    public bool Silent => _silent;

    public void Play(int cue, float gain, float pitch)
    {
        if (_silent) return;
        _ring.TryPush(new CueRequest(cue, gain, pitch));
    }

    public void PlayMusic(int track) => _musicTrack = track;

    public void SetVolumes(float effects, float music) => _musicVolume = music;

    void Run()
    {
        _begin.Wait();
        if (_stopping) return;
        var watch = Stopwatch.StartNew();
        var samples = ShopCues.MakeAll();
        SynthesisMilliseconds = watch.Elapsed.TotalMilliseconds;
        AlsaMessages.Silence();
        // raylib's own warning about a missing device would be a second line saying the same.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            _silent = true;
            _log("no audio device: the game runs silently");
            return;
        }
        _log($"audio ready: {samples.Length} cues made in {SynthesisMilliseconds:F0} ms on the audio thread");
        var sounds = new Sound[samples.Length];
        var voices = new Sound[samples.Length][];
        var next = new int[samples.Length];
        for (int c = 0; c < samples.Length; c++)
        {
            sounds[c] = Load(samples[c]);
            voices[c] = new Sound[Math.Max(1, _cues[c].MaxVoices)];
            for (int v = 0; v < voices[c].Length; v++) voices[c][v] = Raylib.LoadSoundAlias(sounds[c]);
        }
        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
        var stream = Raylib.LoadAudioStream(Synth.SampleRate, 16, 1);
        var music = new float[StreamFrames];
        var pcm = new short[StreamFrames];
        MusicGenerator? generator = null;
        int playingTrack = -1;
        Raylib.PlayAudioStream(stream);
        try
        {
            while (!_stopping)
            {
                while (_ring.TryPop(out var r))
                {
                    if ((uint)r.Cue >= (uint)voices.Length) continue;
                    var alias = voices[r.Cue][next[r.Cue]++ % voices[r.Cue].Length];
                    Raylib.SetSoundVolume(alias, r.Gain);
                    Raylib.SetSoundPitch(alias, r.Pitch);
                    Raylib.PlaySound(alias);
                }
                int track = _musicTrack;
                if (track != playingTrack)
                {
                    playingTrack = track;
                    if (track >= 1) { generator ??= new MusicGenerator(track, Environment.TickCount); generator.SetLevel(track); }
                }
                Raylib.SetAudioStreamVolume(stream, playingTrack >= 1 ? _musicVolume : 0f);
                // The stream holds two buffers, so a device playing in real time never needs more per pass. One that
                // takes buffers as fast as they come (ALSA's null device) would otherwise keep this thread here for good.
                for (int fed = 0; fed < 2 && !_stopping && Raylib.IsAudioStreamProcessed(stream); fed++)
                {
                    if (generator is not null && playingTrack >= 1) generator.Render(music);
                    else Array.Clear(music);
                    for (int i = 0; i < music.Length; i++) pcm[i] = WavFile.ToPcm(music[i]);
                    fixed (short* p = pcm) Raylib.UpdateAudioStream(stream, p, pcm.Length);
                }
                Thread.Sleep(5);
            }
        }
        finally
        {
            Raylib.UnloadAudioStream(stream);
            foreach (var set in voices) foreach (var v in set) Raylib.UnloadSoundAlias(v);
            foreach (var s in sounds) Raylib.UnloadSound(s);
            Raylib.CloseAudioDevice();
        }
    }

    static Sound Load(float[] samples)
    {
        var data = (short*)NativeMemory.Alloc((nuint)(samples.Length * sizeof(short)));
        try
        {
            for (int i = 0; i < samples.Length; i++) data[i] = WavFile.ToPcm(samples[i]);
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length, SampleRate = Synth.SampleRate, SampleSize = 16, Channels = 1, Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
        finally { NativeMemory.Free(data); }
    }

    public void Dispose()
    {
        _stopping = true;
        _begin.Set();
        _thread.Join();
        _begin.Dispose();
    }
}

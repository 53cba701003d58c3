using BenchmarkDotNet.Attributes;
using IroningShop.Platform;
using IroningShop.Shop;
using IroningShop.Shop.Headless;
using IroningShop.Shop.Sound;

namespace IroningShop.Benchmarks;

/// <summary>
/// What sound costs: making every cue (done once at start, on the audio thread), one second of music (made on the
/// audio thread as it plays), and one second (60 logic frames) of the busiest shop with and without its listeners
/// and mixer, so the difference is what sound adds to the logic frames.
/// </summary>
[MemoryDiagnoser]
public class AudioBenchmark
{
    GameHost _silent = null!, _sounding = null!;
    readonly float[] _music = new float[Synth.SampleRate];
    MusicGenerator _generator = null!;
    Random _coins = null!;
    readonly AudioMixer _mixer = ShopSound.Mixer(new RingSink());

    /// <summary>Takes the voices as a device sink would (a fixed ring), so the path is the real one up to the device.</summary>
    sealed class RingSink : IAudioSink
    {
        readonly (int, float, float)[] _ring = new (int, float, float)[256];
        long _tail;
        public void Play(int cue, float gain, float pitch) => _ring[_tail++ % _ring.Length] = (cue, gain, pitch);
        public void PlayMusic(int track) { }
        public void SetVolumes(float effects, float music) { }
    }

    [GlobalSetup]
    public void Setup()
    {
        _silent = new GameHost(ShopScene.Build, WorstCase.Store(), 1);
        _sounding = new GameHost(ShopSound.Builder(new ShopStart(), null), WorstCase.Store(), 1, audio: ShopSound.Mixer(new RingSink()));
        _coins = new Random(1);
        for (int i = 0; i < 60 * 20; i++)
        {
            WorstCase.TopUpCoins(_silent.Scene, _coins);
            _silent.Step();
            WorstCase.TopUpCoins(_sounding.Scene, _coins);
            _sounding.Step();
        }
        _generator = new MusicGenerator(1);
    }

    [Benchmark]
    public float[][] SynthesiseAllCues() => ShopCues.MakeAll();

    /// <summary>The sound work of 60 busy logic frames on their own: in each, a coin, a lid, an iron, a hanging and a button asked for.</summary>
    [Benchmark]
    public int SixtyFramesOfCueRequests()
    {
        int started = 0;
        for (int f = 0; f < 60; f++)
        {
            started += _mixer.Play(ShopCues.Coin) ? 1 : 0;
            started += _mixer.Play(ShopCues.Lid) ? 1 : 0;
            started += _mixer.Play(ShopCues.Iron) ? 1 : 0;
            started += _mixer.Play(ShopCues.Hung) ? 1 : 0;
            started += _mixer.Play(ShopCues.Button) ? 1 : 0;
            _mixer.Advance(GameHost.FrameTime);
        }
        return started;
    }

    [Benchmark]
    public void OneSecondOfMusic() => _generator.Render(_music);

    [Benchmark(Baseline = true)]
    public void BusySecondWithoutSound() => Second(_silent);

    [Benchmark]
    public void BusySecondWithSound() => Second(_sounding);

    void Second(GameHost host)
    {
        for (int i = 0; i < 60; i++)
        {
            WorstCase.TopUpCoins(host.Scene, _coins);
            host.Step();
        }
    }
}

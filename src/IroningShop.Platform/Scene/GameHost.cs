namespace IroningShop.Platform;

/// <summary>
/// Runs a scene made by a builder in logic frames of exactly 1/60 s, without a window. A load requested by the game
/// builds the scene again after the frame; only the store, the input model, the sound mixer and the screen size carry over
/// (the time scale starts at 1).
/// </summary>
public sealed class GameHost
{
    /// <summary>Length of one logic frame in seconds.</summary>
    public const float FrameTime = 1f / 60f;

    readonly SceneBuilder _builder;
    readonly ulong _seed;

    /// <summary>Builds the first scene at once.</summary>
    public GameHost(SceneBuilder builder, IKeyValueStore store, ulong seed = 1, InputState? input = null, AudioMixer? audio = null)
    {
        _builder = builder;
        _seed = seed;
        Store = store;
        Audio = audio ?? AudioMixer.Silent();
        Input = input ?? new InputState();
        Scene = Build();
    }

    /// <summary>The store shared by every load.</summary>
    public IKeyValueStore Store { get; }

    /// <summary>The sound mixer shared by every load; its clock moves on after each logic frame.</summary>
    public AudioMixer Audio { get; }

    /// <summary>The input model shared by every load.</summary>
    public InputState Input { get; }

    /// <summary>The size of the screen in pixels, which every load takes; setting it also reaches the current scene.</summary>
    public System.Numerics.Vector2 ScreenSize
    {
        get => _screenSize;
        set { _screenSize = value; Scene.ScreenSize = value; }
    }

    System.Numerics.Vector2 _screenSize = Scene.DefaultScreenSize;

    /// <summary>The wall clock every load reads (UTC now by default); setting it also reaches the current scene.</summary>
    public Func<DateTimeOffset> WallClock
    {
        get => _wallClock;
        set { _wallClock = value; Scene.WallClock = value; }
    }

    Func<DateTimeOffset> _wallClock = static () => DateTimeOffset.UtcNow;

    /// <summary>The current scene.</summary>
    public Scene Scene { get; private set; }

    /// <summary>Number of loads so far (1 after construction).</summary>
    public int LoadCount { get; private set; }

    /// <summary>Total logic frames run over all loads.</summary>
    public long TotalFrames { get; private set; }

    /// <summary>The seed of the current load's random source (each load derives its own from the host's seed).</summary>
    public ulong LoadSeed => _seed + (ulong)(LoadCount - 1) * 7919UL;

    readonly List<IFrameObserver> _observers = new();

    /// <summary>Adds an observer that hears every later frame, before and after it runs.</summary>
    public void AddObserver(IFrameObserver observer) => _observers.Add(observer);

    /// <summary>Runs one logic frame, then performs a requested load.</summary>
    public void Step()
    {
        for (int i = 0; i < _observers.Count; i++) _observers[i].BeforeFrame(this);
        Scene.Step(FrameTime);
        Audio.Advance(FrameTime);
        TotalFrames++;
        if (Scene.RequestedLoad is not null) Scene = Build();
        for (int i = 0; i < _observers.Count; i++) _observers[i].AfterFrame(this);
    }

    /// <summary>Runs <paramref name="frames"/> logic frames.</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs the logic frames of <paramref name="seconds"/> of real time (rounded to whole frames).</summary>
    public void RunSeconds(double seconds) => RunFrames((int)Math.Round(seconds / FrameTime));

    /// <summary>Builds the scene again from the builder, as a load of scene 0 does.</summary>
    public void Reload() => Scene = Build();

    Scene Build()
    {
        LoadCount++;
        var scene = new Scene(Store, LoadSeed, Input, Audio) { WallClock = _wallClock, LoadNumber = LoadCount };
        _builder(scene);
        scene.MarkBuilt();
        // After the builder, as a window's size always came after the build.
        scene.ScreenSize = _screenSize;
        return scene;
    }
}

using IroningShop.Game;
using IroningShop.Platform;
using IroningShop.Shop.Headless;
using IroningShop.Shop.Layout;

namespace IroningShop.Shop.Tests;

/// <summary>
/// A headless shop with a watch on every garment and every hanger reset, for the whole-game tests: each frame it
/// notes when each garment first appeared and whether it has ended (destroyed) or hangs, and when the reset flag
/// rose and fell.
/// </summary>
internal sealed class ShopRun
{
    readonly Dictionary<giysikod, double> _born = new();
    readonly List<giysikod> _scratch = new();
    int _lastFlag;
    double _flagRose;

    public ShopRun(IKeyValueStore? store = null, ulong seed = 1)
    {
        Store = store ?? new MemoryStore();
        Host = new GameHost(ShopScene.Build, Store, seed);
    }

    public IKeyValueStore Store { get; }
    public GameHost Host { get; }
    public Scene Scene => Host.Scene;
    public double Seconds => Host.TotalFrames / 60.0;
    public oyunkodburda Controller => Scene.Get("oyunkodburda").GetComponent<oyunkodburda>()!;
    public askiliksifirlamakod ResetPoint => Scene.Get("askiliksifirlamakup").GetComponent<askiliksifirlamakod>()!;

    /// <summary>Resets begun and ended, the longest a reset flag stayed up, and how many ended in the frame after they began.</summary>
    public int ResetsBegun { get; private set; }
    public int ResetsEnded { get; private set; }
    public double LongestReset { get; private set; }
    public int OneFrameResets { get; private set; }
    /// <summary>Garments that have been destroyed after being seen.</summary>
    public int GarmentsEnded { get; private set; }
    /// <summary>The oldest age of a garment that is neither hanging nor destroyed.</summary>
    public double OldestUnfinished { get; private set; }
    /// <summary>Number of garments that reached a hanger.</summary>
    public int GarmentsHung { get; private set; }
    readonly HashSet<giysikod> _hung = new();

    /// <summary>Taps a UI object where it shows on screen, through the UI step (down and up take two frames).</summary>
    public void Press(string name)
    {
        Assert.Null(Gestures.Press(Scene, name));
        Run(3);
    }

    /// <summary>Drags the view until the UI object is on screen and uncovered, as a player would, then taps it.</summary>
    public void PressInView(string name)
    {
        var gestures = new Gestures();
        for (int i = 0; i < 10 && Gestures.Reach(Scene, name).Kind is ReachKind.OffScreen or ReachKind.Covered; i++)
        {
            gestures.DragTowards(Scene, Scene.Get(name).Transform);
            do
            {
                gestures.BeforeFrame(Scene);
                Run(1);
            } while (gestures.Busy);
            Run(30); // the view settles
        }
        Press(name);
    }

    public void Run(int frames, Action<ShopRun>? eachFrame = null)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            Watch();
            eachFrame?.Invoke(this);
        }
    }

    public void RunSeconds(double seconds, Action<ShopRun>? eachFrame = null) => Run((int)Math.Round(seconds * 60), eachFrame);

    int _load = 1;

    void Watch()
    {
        double now = Seconds;
        if (Host.LoadCount != _load)
        {
            // A new level: the old scene's garments went with it.
            _load = Host.LoadCount;
            _born.Clear();
            _hung.Clear();
            _lastFlag = 0;
        }
        var template = Controller.giysi;
        foreach (var c in Scene.Components)
            if (c is giysikod g && g.GameObject != template && !g.GameObject.IsDestroyRequested && !_born.ContainsKey(g)) _born[g] = now;

        _scratch.Clear();
        double oldest = 0;
        foreach (var (g, born) in _born)
        {
            if (g.GameObject.IsDestroyed || g.GameObject.IsDestroyRequested) { _scratch.Add(g); continue; }
            if (IsHung(g)) { if (_hung.Add(g)) GarmentsHung++; continue; }
            oldest = Math.Max(oldest, now - born);
        }
        foreach (var g in _scratch) { _born.Remove(g); _hung.Remove(g); GarmentsEnded++; }
        OldestUnfinished = Math.Max(OldestUnfinished, oldest);

        int flag = ResetPoint.askilikkontrol;
        if (flag == 1 && _lastFlag == 0) { ResetsBegun++; _flagRose = now; }
        if (flag == 0 && _lastFlag == 1)
        {
            ResetsEnded++;
            LongestReset = Math.Max(LongestReset, now - _flagRose);
            if (now - _flagRose < 1.5 / 60) OneFrameResets++;
        }
        if (flag == 1) LongestReset = Math.Max(LongestReset, now - _flagRose);
        _lastFlag = flag;
    }

    static bool IsHung(giysikod g)
    {
        var parent = g.GameObject.Transform.Parent?.GameObject.Name;
        return parent is not null && parent.StartsWith("askilik", StringComparison.Ordinal) && parent.EndsWith("dekitshirtler", StringComparison.Ordinal);
    }

    /// <summary>Garment copies in the scene (the template excluded).</summary>
    public List<giysikod> Garments()
    {
        var list = new List<giysikod>();
        var template = Controller.giysi;
        foreach (var c in Scene.Components)
            if (c is giysikod g && g.GameObject != template && !g.GameObject.IsDestroyRequested) list.Add(g);
        return list;
    }

    public ShopState State => ShopState.Read(Scene, Seconds);

    /// <summary>Opens every stage and table through their buttons, with the money for it placed in the store first.</summary>
    public static ShopRun WithEverythingOpen(int tables, ulong seed = 1)
    {
        var store = new MemoryStore();
        store.WriteInt("prefpara", 100_000);
        var run = new ShopRun(store, seed);
        run.Run(2);
        foreach (var row in ShopLayout.Stages)
        {
            if (row.Number > tables) break;
            if (!row.IsFirst) run.PressInView(row.StageButtonName);
            run.PressInView(row.TableButtonName);
        }
        return run;
    }
}

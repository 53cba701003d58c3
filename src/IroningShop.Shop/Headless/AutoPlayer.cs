using IroningShop.Game;
using IroningShop.Platform;
using IroningShop.Shop.Guidance;

namespace IroningShop.Shop.Headless;

/// <summary>
/// A patient player that shops through the interface, looking every few seconds:
/// <list type="number">
/// <item>a panel or question on screen is answered first: COLLECT on the away panel, START on the next level's question, PLAY ON at the ending;</item>
/// <item>the next level is bought as soon as the money covers it;</item>
/// <item>otherwise it picks, among the purchases shown, the one that raises the money a second most per coin by
/// <see cref="IncomeRule"/> (a stage is counted together with its table, since a stage alone pays its garments once
/// instead of twice and lowers the rate), and saves up for it, buying nothing else meanwhile.</item>
/// </list>
/// It opens and closes the upgrade screen for the upgrades and drags the view to a stage's buttons when they are off
/// screen, tapping buttons only where they show, uncovered, as a player would. Between purchases it taps the floor,
/// which keeps the shop at double speed.
/// </summary>
public sealed class AutoPlayer
{
    const double DecisionInterval = 3.0;
    const double ScreenSlide = 0.6;
    const float MinDrag = 40f;

    /// <summary>The buttons of panels and questions, answered before anything is bought.</summary>
    static readonly string[] Answers = ["uzaktaykentamam", "nextlevelevet", "bitisdevam"];

    readonly Gestures _gestures = new();
    readonly Queue<(double At, string Press, bool Purchase)> _steps = new();
    Scene? _scene;
    double _nextDecision = DecisionInterval;
    double _nextTap;

    /// <summary>Number of purchase buttons tapped so far.</summary>
    public int Purchases { get; private set; }

    /// <summary>What the player is saving for (a button's name), or null when nothing is worth buying.</summary>
    public string? Goal { get; private set; }

    /// <summary>Queues this frame's input; call before each frame with the run's time.</summary>
    public void BeforeFrame(Scene scene, double seconds)
    {
        if (!ReferenceEquals(scene, _scene))
        {
            // A new level was loaded (or the first): start afresh in it, answering its start's panel soon.
            _scene = scene;
            _steps.Clear();
            _nextDecision = seconds + ScreenSlide;
        }
        _gestures.BeforeFrame(scene);
        if (_gestures.Busy) return;

        if (_steps.Count > 0)
        {
            if (_steps.Peek().At > seconds) return;
            // A tap that cannot land (the screen has not slid in, say) is dropped; the next decision looks again.
            var step = _steps.Dequeue();
            if (Gestures.Press(scene, step.Press) is null && step.Purchase) Purchases++;
            return;
        }
        if (seconds >= _nextDecision)
        {
            _nextDecision = seconds + DecisionInterval;
            Decide(scene, seconds);
            return;
        }
        if (seconds >= _nextTap)
        {
            _nextTap = seconds + 1.0;
            Gestures.Tap(scene);
        }
    }

    void Decide(Scene scene, double seconds)
    {
        foreach (var answer in Answers)
            if (Gestures.Reach(scene, answer).Kind == ReachKind.Tappable)
            {
                _steps.Enqueue((seconds, answer, answer != Answers[0]));
                _nextDecision = seconds + ScreenSlide;
                return;
            }

        var c = scene.Get("oyunkodburda").GetComponent<oyunkodburda>()!;
        var screen = c.upgradelerekrani.Transform;
        if (c.para >= c.nextlevelfiyat)
        {
            Goal = "nextlevelbuton";
            OnScreen(seconds, c, Goal, closeAfter: false);
            return;
        }

        var best = Best(scene, c);
        Goal = best?.Button;
        if (best is not { } b || b.Cost > c.para) return; // saving up

        if (IsUnder(scene.Get(b.Button).Transform, screen))
        {
            OnScreen(seconds, c, b.Button, closeAfter: true);
            return;
        }
        var button = scene.Get(b.Button).GetComponent<Button>()!;
        var reach = Gestures.Reach(scene, button).Kind;
        if (reach == ReachKind.Tappable)
        {
            _steps.Enqueue((seconds, b.Button, true));
            // A stage's table is next, and already paid for.
            if (b.Cost > b.Price) _nextDecision = seconds + ScreenSlide;
            return;
        }
        // Covered where no drag along the shop would uncover it: nothing a player could do.
        if (reach == ReachKind.Covered && MathF.Abs(Gestures.DragTo(scene, button.Transform)) <= MinDrag) return;
        // Off screen, or at an edge under a marker: slide the view towards it and look again soon.
        _gestures.DragTowards(scene, button.Transform);
        _nextDecision = seconds + 0.5;
    }

    /// <summary>Opens the upgrade screen, presses <paramref name="button"/> on it once it has slid in, and closes it when asked.</summary>
    void OnScreen(double seconds, oyunkodburda c, string button, bool closeAfter)
    {
        _steps.Enqueue((seconds, c.anasayfabutonu.Name, false));
        _steps.Enqueue((seconds + ScreenSlide, button, true));
        if (closeAfter) _steps.Enqueue((seconds + 2 * ScreenSlide, "upgradeekranikapatbuton", false));
        else _nextDecision = seconds + 2 * ScreenSlide;
    }

    /// <summary>A purchase weighed: the button pressed first, its own price, what it costs with what must follow it, and what that adds a second.</summary>
    public readonly record struct Option(string Button, int Price, long Cost, float Gain)
    {
        /// <summary>Money a second gained per coin spent.</summary>
        public double PerCoin => Cost <= 0 ? double.PositiveInfinity : Gain / (double)Cost;
    }

    readonly List<Option> _options = new();

    /// <summary>The purchase shown now that adds most a second per coin, or null when none adds anything.</summary>
    public Option? Best(Scene scene, oyunkodburda c)
    {
        Weigh(scene, c, _options);
        Option? best = null;
        foreach (var o in _options)
            if (o.Gain > 0f && (best is null || o.PerCoin > best.Value.PerCoin)) best = o;
        return best;
    }

    /// <summary>Every purchase a player could make here, shown in the shop or on the upgrade screen, with what it adds.</summary>
    public static void Weigh(Scene scene, oyunkodburda c, List<Option> into)
    {
        into.Clear();
        var now = IncomeRule.Of(c);
        var screen = c.upgradelerekrani.Transform;
        foreach (var t in oyunkodburda.Tables)
        {
            if (t.K > now.Stages || t.Flag(c) == 1 || !Shown(t.OpenButton(c), screen)) continue;
            into.Add(new(t.OpenButton(c).Name, t.Price(c), t.Price(c), IncomeRule.Gain(now, IncomeRule.WithTable(now))));
        }
        foreach (var s in oyunkodburda.Stages)
        {
            // Only the next stage: they open in order.
            if (s.K != now.Stages + 1 || s.Flag(c) == 1 || !Shown(s.OpenButton(c), screen)) continue;
            var with = IncomeRule.WithTable(IncomeRule.WithStage(now));
            into.Add(new(s.OpenButton(c).Name, s.Price(c), (long)s.Price(c) + oyunkodburda.Tables[s.K - 1].Price(c), IncomeRule.Gain(now, with)));
        }
        if (Shown(c.ratearttirmabutonu, screen))
            into.Add(new(c.ratearttirmabutonu.Name, c.ratefiyati, c.ratefiyati, IncomeRule.Gain(now, IncomeRule.WithShorterInterval(now))));
        if (Shown(c.speedbutonu, screen))
            into.Add(new(c.speedbutonu.Name, c.speedfiyati, c.speedfiyati, IncomeRule.Gain(now, IncomeRule.WithSpeed(now))));
        if (Shown(c.parakazancbuton, screen))
            into.Add(new(c.parakazancbuton.Name, c.parakazancfiyati, c.parakazancfiyati, IncomeRule.Gain(now, IncomeRule.WithIncome(now))));
    }

    /// <summary>Shown: active in the shop, or (for the upgrade screen's buttons) active itself, the screen opening on demand.</summary>
    static bool Shown(GameObject b, Transform screen) => IsUnder(b.Transform, screen) ? b.ActiveSelf : b.ActiveInHierarchy;

    static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var p = t; p is not null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }
}

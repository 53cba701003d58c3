using IroningShop.Game;
using IroningShop.Platform;
using IroningShop.Shop.Guidance;

namespace IroningShop.Shop.Headless;

/// <summary>
/// A simple player that shops through the interface: every few seconds it buys the cheapest purchase whose button
/// is shown and can be pressed — the next level first once it is offered, then stages and tables, and upgrades only
/// while they cost at most a tenth of the next level (so that it saves up for it) — opening and closing the upgrade
/// screen for the upgrades and dragging the view to a stage's buttons when they are off screen. It taps buttons only
/// where they show on screen, uncovered, as a player would. Between purchases it taps the floor, which keeps the
/// shop at double speed.
/// </summary>
public sealed class AutoPlayer
{
    const double DecisionInterval = 3.0;
    const double ScreenSlide = 0.6;

    /// <summary>Purchase operations and the controller price each one costs: the stage and table rows, the upgrades, the next level.</summary>
    static readonly Dictionary<string, Func<oyunkodburda, int>> Prices = BuildPrices();

    static Dictionary<string, Func<oyunkodburda, int>> BuildPrices()
    {
        var prices = new Dictionary<string, Func<oyunkodburda, int>>();
        foreach (var s in oyunkodburda.Stages) prices[s.Operation] = c => s.Price(c);
        foreach (var t in oyunkodburda.Tables) prices[t.Operation] = c => t.Price(c);
        prices[nameof(oyunkodburda.ratearttırma)] = c => c.ratefiyati;
        prices[nameof(oyunkodburda.speedtusu)] = c => c.speedfiyati;
        prices[nameof(oyunkodburda.paraarttirma)] = c => c.parakazancfiyati;
        prices[nameof(oyunkodburda.nextlevelbuttonfonk)] = c => c.nextlevelfiyat;
        // The next-level button asks first; its question and the ending lead on to the purchase.
        prices[nameof(NextLevelConfirm.AskNextLevel)] = c => c.nextlevelfiyat;
        prices[nameof(NextLevelConfirm.ConfirmNextLevel)] = c => c.nextlevelfiyat;
        prices[nameof(NextLevelConfirm.PlayOn)] = c => c.nextlevelfiyat;
        return prices;
    }

    static bool IsNextLevel(string operation) => operation is "nextlevelbuttonfonk" or nameof(NextLevelConfirm.AskNextLevel)
        or nameof(NextLevelConfirm.ConfirmNextLevel) or nameof(NextLevelConfirm.PlayOn);

    readonly Gestures _gestures = new();
    readonly List<Button> _buttons = new();
    readonly Queue<(double At, string Press, bool Purchase)> _steps = new();
    Scene? _scene;
    double _nextDecision = DecisionInterval;
    double _nextTap;

    /// <summary>Number of purchase buttons tapped so far.</summary>
    public int Purchases { get; private set; }

    /// <summary>Queues this frame's input; call before each frame with the run's time.</summary>
    public void BeforeFrame(Scene scene, double seconds)
    {
        if (!ReferenceEquals(scene, _scene))
        {
            // A new level was loaded: start afresh in it.
            _scene = scene;
            _steps.Clear();
            _nextDecision = seconds + DecisionInterval;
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
        var c = scene.Get("oyunkodburda").GetComponent<oyunkodburda>()!;
        var screen = c.upgradelerekrani;
        _buttons.Clear();
        foreach (var comp in scene.Components)
            if (comp is Button b && b.OperationName is { } op && Prices.ContainsKey(op) && b.Interactable && Shown(b, screen))
                _buttons.Add(b);

        Button? best = null;
        long bestRank = long.MaxValue;
        foreach (var b in _buttons)
        {
            int price = Prices[b.OperationName!](c);
            if (price > c.para) continue;
            bool upgrade = IsUnder(b.Transform, screen.Transform);
            // The question's answer before the button that asked it, so an open question is always answered.
            long rank = b.OperationName is nameof(NextLevelConfirm.ConfirmNextLevel) or nameof(NextLevelConfirm.PlayOn) ? -2
                : IsNextLevel(b.OperationName!) ? -1 : upgrade ? (1L << 32) + price : price;
            if (upgrade && rank >= 0 && price > c.nextlevelfiyat / 10) continue;
            // In the shop only what a player could reach: on screen and uncovered, or a drag away.
            if (!upgrade && !Reachable(scene, b)) continue;
            if (rank < bestRank) { best = b; bestRank = rank; }
        }
        if (best is null) return;

        if (IsUnder(best.Transform, screen.Transform))
        {
            _steps.Enqueue((seconds, c.anasayfabutonu.Name, false));
            _steps.Enqueue((seconds + ScreenSlide, best.GameObject.Name, true));
            if (!IsNextLevel(best.OperationName!)) _steps.Enqueue((seconds + 2 * ScreenSlide, "upgradeekranikapatbuton", false));
            return;
        }
        if (Gestures.Reach(scene, best).Kind == ReachKind.Tappable)
        {
            _steps.Enqueue((seconds, best.GameObject.Name, true));
            return;
        }
        // Off screen, or at an edge under a marker: slide the view towards it and look again soon.
        _gestures.DragTowards(scene, best.Transform);
        _nextDecision = seconds + 0.5;
    }

    /// <summary>Tappable now, off screen, or covered only where a drag along the shop would uncover it.</summary>
    static bool Reachable(Scene scene, Button b) => Gestures.Reach(scene, b).Kind switch
    {
        ReachKind.Tappable or ReachKind.OffScreen => true,
        ReachKind.Covered => MathF.Abs(Gestures.DragTo(scene, b.Transform)) > MinDrag,
        _ => false,
    };

    const float MinDrag = 40f;

    /// <summary>Shown: active in the shop, or (for the upgrade screen's buttons) active itself, the screen opening on demand.</summary>
    static bool Shown(Button b, GameObject screen) =>
        IsUnder(b.Transform, screen.Transform) ? b.GameObject.ActiveSelf : b.GameObject.ActiveInHierarchy;

    static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var p = t; p is not null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }
}

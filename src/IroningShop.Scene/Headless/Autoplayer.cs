using IroningShop.Game;
using IroningShop.Platform;

namespace IroningShop.Shop.Headless;

/// <summary>
/// A simple player for unattended runs. Every few seconds it buys, through the shop's buttons, the next level when it
/// can pay for it, and otherwise the cheapest thing it can pay for that costs at most half the next level (so that it
/// saves up and moves on). Upgrades are bought by opening the upgrade screen, pressing, and closing it again; shop
/// buttons outside the view are brought into view by dragging first.
/// </summary>
public sealed class Autoplayer
{
    const double DecisionInterval = 3.0;
    const int ScreenSettleFrames = 45;

    delegate GameObject ButtonOf(oyunkodburda c);
    delegate int PriceOf(oyunkodburda c);

    sealed record Offer(ButtonOf Button, PriceOf Price, bool OnUpgradeScreen);

    static readonly Offer[] Offers =
    {
        new(c => c.birinciutumasasiacmabuton, c => c.birinciutumasasiacmafiyat, false),
        new(c => c.ikinciutumasasiacmabuton, c => c.ikinciutumasasiacmafiyat, false),
        new(c => c.ucuncuutumasasiacmabuton, c => c.ucuncuutumasasiacmafiyat, false),
        new(c => c.dorduncuutumasasiacmabuton, c => c.dorduncuutumasasiacmafiyat, false),
        new(c => c.besinciutumasasiacmabuton, c => c.besinciutumasasiacmafiyat, false),
        new(c => c.altinciutumasasiacmabuton, c => c.altinciutumasasiacmafiyat, false),
        new(c => c.ikinciseviyeacmabuton, c => c.ikinciseviyefiyat, false),
        new(c => c.ucuncuseviyeacmabuton, c => c.ucuncuseviyefiyat, false),
        new(c => c.dorduncuseviyeacmabuton, c => c.dorduncuseviyefiyat, false),
        new(c => c.besinciseviyeacmabuton, c => c.besinciseviyefiyat, false),
        new(c => c.altinciseviyeacmabuton, c => c.altinciseviyefiyat, false),
        new(c => c.ratearttirmabutonu, c => c.ratefiyati, true),
        new(c => c.speedbutonu, c => c.speedfiyati, true),
        new(c => c.parakazancbuton, c => c.parakazancfiyati, true),
    };

    readonly Queue<Action<Scene>?> _steps = new();
    double _nextDecision = DecisionInterval;

    /// <summary>Number of purchases pressed so far.</summary>
    public int Purchases { get; private set; }

    /// <summary>Call once before every logic frame: plays queued input, and decides on a purchase when one is due.</summary>
    public void BeforeFrame(Scene scene, double seconds)
    {
        if (_steps.Count == 0 && seconds >= _nextDecision)
        {
            _nextDecision = seconds + DecisionInterval;
            Decide(scene);
        }
        if (_steps.Count > 0) _steps.Dequeue()?.Invoke(scene);
    }

    void Decide(Scene scene)
    {
        var c = ShopState.Find<oyunkodburda>(scene);
        if (c is null) return;
        if (c.para >= c.nextlevelfiyat && IsLive(c.nextlevelbuton))
        {
            Press(c.nextlevelbuton);
            return;
        }
        Offer? best = null;
        int bestPrice = int.MaxValue;
        foreach (var o in Offers)
        {
            var button = o.Button(c);
            int price = o.Price(c);
            if (button is null || price > c.para || price > c.nextlevelfiyat / 2 || price >= bestPrice) continue;
            // Upgrade buttons count while their screen is closed; shop buttons only while shown and offered.
            if (!o.OnUpgradeScreen && !IsLive(button)) continue;
            best = o;
            bestPrice = price;
        }
        if (best is null) return;
        var target = best.Button(c);
        if (best.OnUpgradeScreen)
        {
            var close = FindOperation(scene, nameof(oyunkodburda.upgradeekranikapan));
            Press(c.anasayfabutonu);
            Wait(ScreenSettleFrames);
            Press(target);
            Wait(10);
            if (close is not null) Press(close);
            Wait(ScreenSettleFrames);
            return;
        }
        BringIntoView(scene, target);
        Press(target);
    }

    static bool IsLive(GameObject? go) =>
        go is not null && go.ActiveInHierarchy && (go.GetComponent<Button>()?.Interactable ?? false);

    static GameObject? FindOperation(Scene scene, string operation)
    {
        foreach (var comp in scene.Components)
            if (comp is Button b && b.OperationName == operation) return b.GameObject;
        return null;
    }

    void Wait(int frames)
    {
        for (int i = 0; i < frames; i++) _steps.Enqueue(null);
    }

    void Press(GameObject target)
    {
        _steps.Enqueue(scene =>
        {
            var element = target.GetComponent<UiElement>();
            if (element is null || !target.ActiveInHierarchy) return;
            var (min, max) = element.GetScreenRect();
            var at = (min + max) * 0.5f;
            scene.Input.QueuePointerMove(at);
            scene.Input.QueuePointerDown(at);
            scene.Input.QueuePointerUp(at);
            Purchases++;
        });
        // The press and the release are seen in two frames; give the release its frame.
        Wait(2);
    }

    // Drags the view so a world-space button outside the screen comes near its middle. The view pans along the shop by
    // a fixed share of the pointer's horizontal motion, so the needed drag follows from where the button projects.
    void BringIntoView(Scene scene, GameObject target)
    {
        var element = target.GetComponent<UiElement>();
        var cam = scene.MainCamera;
        if (element is null || cam is null) return;
        var size = scene.ScreenSize;
        var (min, max) = element.GetScreenRect();
        float x = (min.X + max.X) * 0.5f;
        if (x >= size.X * 0.1f && x <= size.X * 0.9f) return;
        var rig = cam.Transform;
        var origin = cam.WorldToScreen(rig.Position);
        var along = cam.WorldToScreen(rig.Position + System.Numerics.Vector3.UnitZ);
        float pixelsPerUnit = along.X - origin.X;
        if (MathF.Abs(pixelsPerUnit) < 1e-3f) return;
        // Moving the rig by dz shifts the world on screen by -dz * pixelsPerUnit; each dragged pixel moves it 0.16 units.
        float dz = (x - size.X * 0.5f) / pixelsPerUnit;
        float total = dz / 0.16f;
        var start = ScriptPlayer.EmptyFloor(scene);
        _steps.Enqueue(s => { s.Input.QueuePointerMove(start); s.Input.QueuePointerDown(start); });
        const int steps = 20;
        for (int k = 1; k <= steps; k++)
        {
            var p = start + new System.Numerics.Vector2(total * k / steps, 0f);
            _steps.Enqueue(s => s.Input.QueuePointerMove(p));
        }
        var end = start + new System.Numerics.Vector2(total, 0f);
        _steps.Enqueue(s => s.Input.QueuePointerUp(end));
        Wait(5);
    }
}

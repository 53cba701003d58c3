using System.Numerics;
using IroningShop.Game;
using IroningShop.Platform;

namespace IroningShop.Shop.Juice;

/// <summary>
/// A "+N" that rises and fades where each payout is made (a machine, a hanger), and a bump beside the money counter
/// with what the latest payouts brought, summed while they come close together. The pop-ups are a fixed pool: at
/// most <see cref="Pool"/> at once, the oldest giving way to a new one.
/// </summary>
public sealed class PayoutPopups : Component, IShopEventListener
{
    public oyunkodburda controller = null!;
    /// <summary>The screen-space canvas the pop-ups stand on; each is a dark pill (its child the label), all built inactive.</summary>
    public Canvas canvas = null!;
    public Image[] popups = [];
    public Text[] popupTexts = [];
    /// <summary>The pill beside the money counter and its label.</summary>
    public Image counterBump = null!;
    public Text counterBumpText = null!;

    /// <summary>Pop-ups kept at most.</summary>
    public const int Pool = 24;
    /// <summary>How long a pop-up lives, in real seconds.</summary>
    public const float Life = 0.9f;
    const float Rise = 110f;
    const float BumpLife = 0.9f, BumpGather = 0.5f;

    Vector3[] _place = [];
    float[] _age = [];
    int _next;
    float _bumpAge = float.MaxValue;
    int _bumpSum;

    protected override void SceneStart()
    {
        _place = new Vector3[popups.Length];
        _age = new float[popups.Length];
        Array.Fill(_age, float.MaxValue);
        Scene.Events.Listen(this);
    }

    public void Heard(in ShopEvent e)
    {
        switch (e.Kind)
        {
            case ShopEventKind.PayoutDropped:
                // What the payout is worth now; it pays the income at its arrival, which an upgrade in flight raises.
                Show(e.Place, controller.parakazanci);
                break;
            case ShopEventKind.PayoutCredited:
                _bumpSum = _bumpAge < BumpGather ? Saturating.Add(_bumpSum, e.Amount) : e.Amount;
                _bumpAge = 0f;
                counterBumpText.SetText(ShortNumber.FormatIncome(_bumpSum));
                if (!counterBump.GameObject.ActiveSelf) counterBump.GameObject.SetActive(true);
                break;
        }
    }

    void Show(Vector3 place, int amount)
    {
        if (popups.Length == 0) return;
        int i = _next;
        _next = (_next + 1) % popups.Length;
        _place[i] = place;
        _age[i] = 0f;
        popupTexts[i].SetText(ShortNumber.FormatIncome(amount));
        if (!popups[i].GameObject.ActiveSelf) popups[i].GameObject.SetActive(true);
        Place(i, 0f);
    }

    protected override void FrameStep()
    {
        float dt = Scene.Clock.UnscaledDeltaTime;
        for (int i = 0; i < popups.Length; i++)
        {
            if (_age[i] >= Life) continue;
            _age[i] += dt;
            if (_age[i] >= Life)
            {
                popups[i].GameObject.SetActive(false);
                continue;
            }
            Place(i, _age[i] / Life);
        }
        if (_bumpAge < BumpLife)
        {
            _bumpAge += dt;
            float t = _bumpAge / BumpLife;
            if (t >= 1f) counterBump.GameObject.SetActive(false);
            else
            {
                // A quick pop on each payout, then a slow fade once they stop coming.
                float s = 1f + 0.35f * MathF.Max(0f, 1f - _bumpAge / 0.2f);
                counterBump.Transform.LocalScale = new Vector3(s, s, 1f);
                Fade(counterBump, counterBumpText, t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f);
            }
        }
    }

    /// <summary>Over its place in the shop, risen and faded by <paramref name="t"/> of its life; it follows the view.</summary>
    void Place(int i, float t)
    {
        var cam = Scene.MainCamera;
        if (cam is null) return;
        var s = cam.WorldToScreen(_place[i]);
        var at = Guidance.ScreenPlace.ToCanvas(canvas, new Vector2(s.X, s.Y)) + new Vector2(0f, 40f + Rise * Ease.OutCubic(t));
        var pill = popups[i];
        pill.Transform.LocalPosition = new Vector3(at, 0f);
        float pop = t < 0.15f ? 0.6f + 0.6f * (t / 0.15f) : 1.2f - 0.2f * Math.Min(1f, (t - 0.15f) / 0.2f);
        pill.Transform.LocalScale = new Vector3(pop, pop, 1f);
        Fade(pill, popupTexts[i], t < 0.55f ? 1f : 1f - (t - 0.55f) / 0.45f);
    }

    static void Fade(Image pill, Text text, float alpha)
    {
        pill.Color = pill.Color with { A = PillAlpha * alpha };
        text.Color = text.Color with { A = alpha };
    }

    /// <summary>The pills' own opacity when fully shown.</summary>
    public const float PillAlpha = 0.85f;
}

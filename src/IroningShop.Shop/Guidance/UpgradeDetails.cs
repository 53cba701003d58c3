using System.Globalization;
using System.Numerics;
using IroningShop.Game;
using IroningShop.Platform;

namespace IroningShop.Shop.Guidance;

/// <summary>
/// Says what each upgrade does: the current and the next value under its name (the same steps the purchases take),
/// what it adds to the money a second by <see cref="IncomeRule"/> under its price, and how far the money is from the
/// next level as a bar on the lock shown in the next level's place.
/// </summary>
public sealed class UpgradeDetails : Component
{
    public oyunkodburda controller = null!;
    public Text rateDetail = null!, speedDetail = null!, incomeDetail = null!;
    /// <summary>What each upgrade adds a second, under its price.</summary>
    public Text rateGain = null!, speedGain = null!, incomeGain = null!;
    /// <summary>The bar's fill; its width is the share of the next level's price the money covers.</summary>
    public Image progressFill = null!;
    /// <summary>The money so far and, beside it, "/ " and the next level's price; apart, so a payout only swaps a kept string.</summary>
    public Text progressText = null!, progressPrice = null!;
    /// <summary>Full width of the bar in canvas units; the fill grows from its left end.</summary>
    public float barWidth;
    public float barLeft;

    // The same steps the purchases take.
    const float RateStep = -0.05f;
    const float SpeedStep = 1f;

    float _rate = float.NaN, _speed = float.NaN;
    int _income = int.MinValue, _money = int.MinValue, _price = int.MinValue;
    // A snapshot of the game's state holds this struct field by field; the ahead-of-time build keeps its fields for it.
    [System.Diagnostics.CodeAnalysis.DynamicDependency(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicFields | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.NonPublicFields, typeof(IncomeRule.Shop))]
    IncomeRule.Shop _shop;

    /// <summary>Rewrites a detail only when its value changed, so a steady shop allocates nothing.</summary>
    protected override void FrameStep()
    {
        var c = controller;
        if (c.spawnInterval != _rate)
        {
            _rate = c.spawnInterval;
            rateDetail.SetText(string.Create(CultureInfo.InvariantCulture, $"EVERY {_rate:0.00} S → {_rate + RateStep:0.00} S"));
        }
        if (c.speed != _speed)
        {
            _speed = c.speed;
            // Movement speed is in world units a second; a garment is about twenty units wide.
            speedDetail.SetText(string.Create(CultureInfo.InvariantCulture, $"{_speed:0.#} → {_speed + SpeedStep:0.#} UNITS/S"));
        }
        if (c.parakazanci != _income)
        {
            _income = c.parakazanci;
            incomeDetail.SetText(ShortNumber.FormatIncome(_income) + " → " + ShortNumber.FormatIncome(Saturating.Add(_income, 1)));
        }
        var shop = IncomeRule.Of(c);
        if (shop != _shop)
        {
            _shop = shop;
            rateGain.SetText(Gain(shop, IncomeRule.WithShorterInterval(shop)));
            speedGain.SetText(Gain(shop, IncomeRule.WithSpeed(shop)));
            incomeGain.SetText(Gain(shop, IncomeRule.WithIncome(shop)));
        }
        if (c.nextlevelfiyat != _price)
        {
            _price = c.nextlevelfiyat;
            progressPrice.SetText("/ " + ShortNumber.Format(_price));
            _money = int.MinValue;
        }
        if (c.para != _money)
        {
            _money = c.para;
            float share = _price > 0 ? Math.Clamp((float)_money / _price, 0f, 1f) : 1f;
            progressFill.Size = new Vector2(barWidth * share, progressFill.Size.Y);
            progressFill.Transform.LocalPosition = new Vector3(barLeft + barWidth * share * 0.5f, progressFill.Transform.LocalPosition.Y, 0f);
            progressFill.Enabled = share > 0f;
            progressText.SetText(ShortNumber.Format(Math.Max(0, _money)));
        }
    }

    /// <summary>"+0.25/S"; "+0/S" where the purchase adds nothing now (speed while the tables keep up).</summary>
    public static string Gain(IncomeRule.Shop before, IncomeRule.Shop after)
    {
        float g = IncomeRule.Gain(before, after);
        return g < 0.005f ? "+0/S" : "+" + RateLabel.PerSecond(g);
    }
}

using IroningShop.Platform;

namespace IroningShop.Shop.Guidance;

/// <summary>
/// Money a second on the HUD, beside the income per garment: what the shop really earned over the last minute of
/// game time, measured as the away earnings are. Rewritten twice a second, and only when its text changes.
/// </summary>
public sealed class RateLabel : Component
{
    public PlayRecord record = null!;
    public Text label = null!;

    const float Every = 0.5f;

    float _wait;
    string _shown = "";

    protected override void SceneStart() => Write();

    protected override void FrameStep()
    {
        _wait -= Scene.Clock.UnscaledDeltaTime;
        if (_wait > 0f) return;
        _wait = Every;
        Write();
    }

    void Write()
    {
        var text = PerSecond(record.LastMinuteRate);
        if (text == _shown) return;
        _shown = text;
        label.SetText(text);
    }

    /// <summary>"0.45/S", "12.5/S", "1,234/S": two figures after the point below ten, one below a hundred.</summary>
    public static string PerSecond(float rate)
    {
        var c = System.Globalization.CultureInfo.InvariantCulture;
        if (!float.IsFinite(rate) || rate <= 0f) return "0/S";
        return rate < 10f ? rate.ToString("0.00", c) + "/S" : rate < 100f ? rate.ToString("0.0", c) + "/S" : rate.ToString("N0", c) + "/S";
    }
}

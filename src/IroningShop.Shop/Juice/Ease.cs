namespace IroningShop.Shop.Juice;

/// <summary>The few curves the shop's movements are eased with, over t from 0 to 1.</summary>
internal static class Ease
{
    public static float OutCubic(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float u = 1f - t;
        return 1f - u * u * u;
    }

    /// <summary>Up from <paramref name="from"/> past 1 to <paramref name="peak"/>, then settling on 1.</summary>
    public static float Pop(float t, float from = 0.3f, float peak = 1.15f)
    {
        t = Math.Clamp(t, 0f, 1f);
        const float Rise = 0.6f;
        return t < Rise ? from + (peak - from) * OutCubic(t / Rise) : peak + (1f - peak) * OutCubic((t - Rise) / (1f - Rise));
    }
}

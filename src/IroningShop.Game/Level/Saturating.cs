namespace IroningShop.Game;

/// <summary>32-bit money arithmetic that sticks at the ends of the range instead of wrapping round.</summary>
public static class Saturating
{
    /// <summary>a + b, clamped to the 32-bit signed range.</summary>
    public static int Add(int a, int b) => Clamp((long)a + b);

    /// <summary>a − b, clamped to the 32-bit signed range.</summary>
    public static int Subtract(int a, int b) => Clamp((long)a - b);

    static int Clamp(long v) => v > int.MaxValue ? int.MaxValue : v < int.MinValue ? int.MinValue : (int)v;
}

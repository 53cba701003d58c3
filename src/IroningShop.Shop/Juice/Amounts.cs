using IroningShop.Game;

namespace IroningShop.Shop.Juice;

/// <summary>"+N" texts made once per amount and kept, so a steady shop's pop-ups allocate nothing.</summary>
internal static class Amounts
{
    static readonly Dictionary<int, string> Plus = new();

    /// <summary>"+" and the short number format of <paramref name="amount"/>.</summary>
    public static string PlusText(int amount)
    {
        if (!Plus.TryGetValue(amount, out var s))
        {
            // Kept small: an amount seen once (a sum of many payouts) is not worth keeping for ever.
            if (Plus.Count > 4096) Plus.Clear();
            Plus[amount] = s = "+" + ShortNumber.Format(amount);
        }
        return s;
    }
}

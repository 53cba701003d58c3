using System.Globalization;

namespace IroningShop.Game;

/// <summary>
/// The shop's label format: plain digits below 1000, whole thousands with "K", whole millions with "M"; the income
/// label puts "+" in front. Each distinct text is built once and kept, so rewriting a label every frame allocates nothing.
/// </summary>
public static class ShortNumber
{
    // Slots: 0..999 plain, then 1K..999K, then 1M..2147M (the 32-bit range ends at 2147M).
    const int ThousandsStart = 1000;
    const int MillionsStart = ThousandsStart + 999;
    const int SlotCount = MillionsStart + int.MaxValue / 1_000_000;

    static readonly string?[] Plain = new string?[SlotCount];
    static readonly string?[] Plus = new string?[SlotCount];

    /// <summary>The label text of <paramref name="value"/>.</summary>
    public static string Format(int value) => Get(Plain, value, "");

    /// <summary>The income label text: "+" followed by the label text of <paramref name="value"/>.</summary>
    public static string FormatIncome(int value) => Get(Plus, value, "+");

    static string Get(string?[] cache, int value, string sign)
    {
        // Amounts never go negative in play; such a text is built each time rather than kept.
        if (value < 0) return sign + value.ToString(CultureInfo.InvariantCulture);
        int slot = value < 1000 ? value
            : value < 1_000_000 ? ThousandsStart + value / 1000 - 1
            : MillionsStart + value / 1_000_000 - 1;
        return cache[slot] ??= sign + Build(value);
    }

    static string Build(int value) =>
        value < 1000 ? value.ToString(CultureInfo.InvariantCulture)
        : value < 1_000_000 ? (value / 1000).ToString(CultureInfo.InvariantCulture) + "K"
        : (value / 1_000_000).ToString(CultureInfo.InvariantCulture) + "M";
}

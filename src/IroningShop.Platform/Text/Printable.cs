using System.Globalization;
using System.Text;

namespace IroningShop.Platform;

/// <summary>Makes text from outside (a command line, a script, a file name) safe to echo on one terminal line.</summary>
public static class Printable
{
    /// <summary>Longest echo of one outside value, in characters, before it is cut.</summary>
    public const int MaxLength = 120;

    /// <summary>
    /// <paramref name="text"/> with control characters, line and paragraph breaks, direction overrides and lone
    /// surrogates written as escapes (<c>\n</c>, <c>\x1b</c>, <c>\u{202e}</c>), cut after <paramref name="max"/>
    /// characters with a note of how much was left out. Plain text comes back unchanged.
    /// </summary>
    public static string Quote(string? text, int max = MaxLength)
    {
        if (text is null) return "";
        if (text.Length <= max && !NeedsEscape(text)) return text;
        var sb = new StringBuilder(Math.Min(text.Length, max) + 32);
        int i = 0;
        for (; i < text.Length && sb.Length < max; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(c).Append(text[++i]);
                continue;
            }
            if (!Unsafe(c)) { sb.Append(c); continue; }
            sb.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                < '\u0100' => "\\x" + ((int)c).ToString("x2", CultureInfo.InvariantCulture),
                _ => "\\u{" + ((int)c).ToString("x4", CultureInfo.InvariantCulture) + "}",
            });
        }
        if (i < text.Length) sb.Append(CultureInfo.InvariantCulture, $"… ({text.Length - i} more characters)");
        return sb.ToString();
    }

    static bool NeedsEscape(string text)
    {
        foreach (char c in text)
            if (Unsafe(c)) return true;
        return false;
    }

    // Unpaired surrogates are caught here too; a well-formed pair is let through by Quote before this is asked.
    static bool Unsafe(char c) =>
        c < ' ' || c is >= '\u007f' and <= '\u009f' || c is '\u2028' or '\u2029' || c is >= '\u202a' and <= '\u202e'
        || c is >= '\u2066' and <= '\u2069' || c is '\u200e' or '\u200f' or '\u061c' || char.IsSurrogate(c);
}

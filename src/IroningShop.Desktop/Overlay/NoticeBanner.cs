using System.Numerics;
using IroningShop.Platform;
using IroningShop.Shop.Building;

namespace IroningShop.Desktop.Overlay;

/// <summary>A one-time message across the top of the game area, on the overlay canvas.</summary>
internal sealed class NoticeBanner
{
    /// <summary>How long the notice stays up.</summary>
    public const double Seconds = 8;

    const int LineLength = 34;

    readonly GameObject _banner;
    readonly Text _text;
    string? _shown;

    public NoticeBanner(Transform parent)
    {
        var scene = parent.GameObject.Scene;
        _banner = UiMake.Image(scene, "notice", parent, new Vector2(0f, 530f), new Vector2(1000f, 200f), Color.FromBytes(178, 38, 38));
        _banner.GetComponent<Image>()!.CornerRadius = 20f;
        _text = UiMake.Label(scene, "notice-text", _banner.Transform, Vector2.Zero, new Vector2(940f, 200f), "", 40f);
        _banner.SetActive(false);
    }

    /// <summary>The text shown, wrapped, or null when the banner is hidden.</summary>
    public string? Shown => _banner.ActiveSelf ? _text.Value : null;

    /// <summary>Shows <paramref name="message"/>, or hides the banner for null; the same message again changes nothing.</summary>
    public void Show(string? message)
    {
        if (message != _shown)
        {
            _shown = message;
            if (message is not null) _text.SetText(Wrap(message, LineLength));
        }
        if (_banner.ActiveSelf != (message is not null)) _banner.SetActive(message is not null);
    }

    static string Wrap(string s, int width)
    {
        var words = s.Split(' ');
        var lines = new List<string>();
        var line = "";
        foreach (var w in words)
        {
            if (line.Length > 0 && line.Length + 1 + w.Length > width) { lines.Add(line); line = w; }
            else line = line.Length == 0 ? w : line + " " + w;
        }
        if (line.Length > 0) lines.Add(line);
        return string.Join('\n', lines);
    }
}

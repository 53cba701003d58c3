using System.Globalization;
using System.Numerics;
using IroningShop.Game;
using IroningShop.Platform;
using IroningShop.Shop.Building;
using IroningShop.Shop.Guidance;

namespace IroningShop.Shop.Statistics;

/// <summary>
/// The statistics page of the menu, made of the engine's UI elements under a parent on the window's overlay: the
/// figures, and a line chart of the money earned in each of the last sixty minutes played to their end (the minute
/// under way is left out: it would always plunge towards 0 at "now"). <see cref="Refresh"/> reads the statistics;
/// it is called while no logic frame runs.
/// </summary>
public sealed class StatisticsPage
{
    static readonly Color Panel = new(0.98f, 0.96f, 0.93f, 1f);
    static readonly Color Ink = new(0.24f, 0.2f, 0.18f, 1f);
    static readonly Color ChartBack = new(0.13f, 0.16f, 0.22f, 1f);
    static readonly Color Line = Color.FromHex(0xffd24a);
    static readonly Color Blue = Color.FromHex(0x1f5a9e);

    readonly Text _values, _levels, _chartTop, _chartCaption;
    readonly Polyline _chart;
    readonly Vector2[] _points = new Vector2[ShopStatistics.ChartMinutes];
    readonly long[] _minutes = new long[ShopStatistics.ChartMinutes];

    /// <summary>Builds the page under <paramref name="parent"/>, on a canvas laid out at 1080 × 1920.</summary>
    public StatisticsPage(Transform parent)
    {
        Scene = parent.GameObject.Scene;
        var c = Scene.CreateObject("istatistikler", parent).Transform;
        Image(c, "panel", new Vector2(0, 0), new Vector2(980, 1640), Panel, 60);
        Label(c, "baslik", new Vector2(0, 720), new Vector2(900, 110), "Statistics", 80, TextAlignment.Center);
        Label(c, "adlar", new Vector2(0, 420), new Vector2(860, 460),
            "Time played\nGarments pressed\nGarments hung\nMoney earned\nPurchases\nBest income (a minute)", 46, TextAlignment.Left);
        _values = Label(c, "rakamlar", new Vector2(0, 420), new Vector2(860, 460), "", 46, TextAlignment.Right);
        _levels = Label(c, "seviyeler", new Vector2(0, 120), new Vector2(860, 120), "", 38, TextAlignment.Left);
        _chartCaption = Label(c, "grafikbaslik", new Vector2(0, 10), new Vector2(860, 60), "", 38, TextAlignment.Left);
        Image(c, "grafik", new Vector2(0, -300), new Vector2(860, 540), ChartBack, 24);
        _chartTop = Label(c, "grafikust", new Vector2(0, -60), new Vector2(800, 50), "", 34, TextAlignment.Right);
        _chartTop.Color = Color.White;
        Label(c, "grafiksol", new Vector2(0, -548), new Vector2(800, 40), "60 min ago", 30, TextAlignment.Left).Color = Color.White;
        Label(c, "grafiksag", new Vector2(0, -548), new Vector2(800, 40), "now", 30, TextAlignment.Right).Color = Color.White;
        var lineGo = Scene.CreateObject("grafikcizgi", c);
        lineGo.Transform.LocalPosition = new Vector3(0, -300, 0);
        _chart = lineGo.AddComponent<Polyline>();
        _chart.Size = new Vector2(800, 380);
        _chart.Color = Line;
        _chart.Thickness = 6;
        Back = Scene.CreateObject("geri", c).AddComponent<Button>();
        Back.Transform.LocalPosition = new Vector3(0, -700, 0);
        Back.Size = new Vector2(500, 130);
        Back.Color = Blue;
        Back.CornerRadius = 40;
        Label(Back.Transform, "geriyazi", Vector2.Zero, new Vector2(480, 110), "Back", 64, TextAlignment.Center).Color = Color.White;
    }

    /// <summary>The scene the page is built in.</summary>
    public Scene Scene { get; }

    /// <summary>The button that leaves the page.</summary>
    public Button Back { get; }

    /// <summary>The chart's line, for checks.</summary>
    public Polyline Chart => _chart;

    /// <summary>Brings every figure and the chart up to date.</summary>
    public void Refresh(ShopStatistics s)
    {
        var inv = CultureInfo.InvariantCulture;
        _values.SetText(string.Create(inv,
            $"{PlayRecord.Duration(s.SecondsPlayed)}\n{s.Pressed:N0}\n{s.Hung:N0}\n{Money(s.Earned)}\n{s.Purchases:N0}\n{Money(s.BestMinute)}"));
        var levels = new System.Text.StringBuilder("By level  ");
        for (int l = 1; l <= ShopStatistics.Levels; l++)
            levels.Append(inv, $"{l}: {PlayRecord.Duration(s.LevelSeconds(l))}{(l == 3 ? "\n" : "   ")}");
        _levels.SetText(levels.ToString().TrimEnd());

        int n = s.CopyCompletedMinutes(_minutes);
        long max = 1;
        for (int i = 0; i < n; i++) max = Math.Max(max, _minutes[i]);
        // The newest minute at the right edge; a single minute is drawn as a short flat line.
        int slots = ShopStatistics.ChartMinutes - 1;
        int count = 0;
        if (n == 1) _points[count++] = new Vector2((slots - 1f) / slots, _minutes[0] / (float)max);
        for (int i = 0; i < n; i++)
            _points[count++] = new Vector2((slots - (n - 1 - i)) / (float)slots, _minutes[i] / (float)max);
        _chart.SetPoints(_points.AsSpan(0, count));
        _chartTop.SetText("top " + Money(max));
        _chartCaption.SetText(n > 1 ? "Money earned per minute, last hour" : n == 1 ? "Money earned per minute: first minute" : "Money earned per minute: none finished yet");
    }

    static string Money(long v) => ShortNumber.Format((int)Math.Min(v, int.MaxValue));

    void Image(Transform parent, string name, Vector2 at, Vector2 size, Color color, float radius) =>
        UiMake.Image(Scene, name, parent, at, size, color).GetComponent<Image>()!.CornerRadius = radius;

    Text Label(Transform parent, string name, Vector2 at, Vector2 size, string value, float fontSize, TextAlignment alignment) =>
        UiMake.Label(Scene, name, parent, at, size, value, fontSize, alignment, Ink);
}

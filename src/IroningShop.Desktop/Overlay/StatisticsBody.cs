using IroningShop.Platform;
using IroningShop.Shop.Statistics;

namespace IroningShop.Desktop.Overlay;

/// <summary>The statistics page's body: the figures and the chart, read when shown and once a second after; its Back button leads back.</summary>
internal sealed class StatisticsBody : IMenuBody
{
    const double RefreshSeconds = 1.0;

    readonly StatisticsPage _page;
    readonly ShopStatistics _statistics;
    double _sinceRefresh;

    public StatisticsBody(Transform parent, EscMenu menu)
    {
        _page = new StatisticsPage(parent);
        _statistics = menu.Statistics;
        _page.Back.Bind(menu.Back);
    }

    /// <summary>The page as built, for checks.</summary>
    public StatisticsPage Page => _page;

    public void Shown()
    {
        _sinceRefresh = 0;
        _page.Refresh(_statistics);
    }

    public void Update(double realSeconds)
    {
        _sinceRefresh += realSeconds;
        if (_sinceRefresh < RefreshSeconds) return;
        _sinceRefresh = 0;
        _page.Refresh(_statistics);
    }
}

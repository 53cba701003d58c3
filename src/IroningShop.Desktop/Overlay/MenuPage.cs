using IroningShop.Platform;

namespace IroningShop.Desktop.Overlay;

/// <summary>
/// One page of the menu: a titled list of rows at <paramref name="FontSize"/>, or a page with a body of its own
/// (<paramref name="Body"/> builds it under the page and is told when the page shows and as real time passes).
/// </summary>
internal sealed record MenuPage(string Name, string Title, float FontSize, MenuRow[] Rows, Func<Transform, EscMenu, IMenuBody>? Body = null);

/// <summary>A page body that is not a list of rows.</summary>
internal interface IMenuBody
{
    /// <summary>The page has just been shown.</summary>
    void Shown();

    /// <summary>Once a drawn frame while the page shows.</summary>
    void Update(double realSeconds);
}

namespace IroningShop.Desktop.Overlay;

/// <summary>What the menu shows of the window.</summary>
internal interface IWindowMode
{
    /// <summary>True while the window covers its monitor.</summary>
    bool IsFullscreen { get; }
}

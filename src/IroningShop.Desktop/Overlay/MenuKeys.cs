namespace IroningShop.Desktop.Overlay;

/// <summary>The keys the menu answers, as tapped in one drawn frame.</summary>
internal readonly record struct MenuKeys(bool Up = false, bool Down = false, bool Left = false, bool Right = false, bool Enter = false, bool Back = false);

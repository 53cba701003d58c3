namespace IroningShop.Desktop.Window;

/// <summary>Where the window stands on the desktop: its client area's top-left corner and size in screen pixels, and the monitor it is on.</summary>
public readonly record struct WindowPlace(int X, int Y, int Width, int Height, int Monitor);

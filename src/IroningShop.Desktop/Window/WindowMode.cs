using IroningShop.Desktop.Overlay;
using Raylib_cs;

namespace IroningShop.Desktop.Window;

/// <summary>The open window's mode as raylib reports it.</summary>
internal sealed class WindowMode : IWindowMode
{
    public static readonly WindowMode Instance = new();

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
}

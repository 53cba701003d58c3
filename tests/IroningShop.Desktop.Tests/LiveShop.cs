using System.Numerics;
using IroningShop.Game;
using IroningShop.Platform;
using IroningShop.Shop;

namespace IroningShop.Desktop.Tests;

/// <summary>The authored shop stepped headless in a 540 × 960 window, to find where its buttons are drawn, so the window tests click where a player would.</summary>
internal sealed class LiveShop
{
    public const int Width = 540, Height = 960;
    readonly GameHost _host;

    public LiveShop(IKeyValueStore? store = null, Vector2? screen = null)
    {
        _host = new GameHost(ShopScene.Build, store ?? new MemoryStore());
        _host.ScreenSize = screen ?? new Vector2(Width, Height);
        Step(1);
    }

    public Scene Scene => _host.Scene;

    public oyunkodburda Controller => Scene.Get("oyunkodburda").GetComponent<oyunkodburda>()!;

    /// <summary>A tap on the shop where no button is, as a click there would be; the frames after it are stepped.</summary>
    public void Tap(Vector2 at, int frames = 2)
    {
        _host.Input.QueuePointerDown(at);
        Step(1);
        _host.Input.QueuePointerUp(at);
        Step(frames);
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) _host.Step();
    }

    /// <summary>Opens the upgrade screen as its button does and lets it slide in.</summary>
    public LiveShop WithUpgradeScreenOpen()
    {
        Controller.upgradeekraniacil();
        Step(120);
        return this;
    }

    /// <summary>The centre of the named UI element in window pixels (origin top-left), as xdotool takes them.</summary>
    public string At(string name)
    {
        var (min, max) = Scene.Get(name).GetComponent<UiElement>()!.GetScreenRect();
        var c = (min + max) * 0.5f;
        return $"{(int)c.X} {(int)(Height - c.Y)}";
    }

    /// <summary>The named UI element's rectangle as fractions of the picture from the top-left, shrunk by a tenth on each side.</summary>
    public (double X, double Y, double W, double H) Region(string name)
    {
        var (min, max) = Scene.Get(name).GetComponent<UiElement>()!.GetScreenRect();
        var inset = (max - min) * 0.1f;
        min += inset;
        max -= inset;
        return (min.X / Width, 1 - max.Y / Height, (max.X - min.X) / Width, (max.Y - min.Y) / Height);
    }
}

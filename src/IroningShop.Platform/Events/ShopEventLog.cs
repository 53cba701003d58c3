namespace IroningShop.Platform;

/// <summary>A listener that keeps every event it hears, in order: for tests and tools that ask what happened.</summary>
public sealed class ShopEventLog : IShopEventListener
{
    readonly List<ShopEvent> _events = new();

    /// <summary>A log listening to <paramref name="scene"/>'s stream from now on.</summary>
    public static ShopEventLog On(Scene scene)
    {
        var log = new ShopEventLog();
        scene.Events.Listen(log);
        return log;
    }

    /// <summary>Every event heard, oldest first.</summary>
    public IReadOnlyList<ShopEvent> Events => _events;

    /// <summary>The events of one kind, oldest first.</summary>
    public List<ShopEvent> Of(ShopEventKind kind) => _events.FindAll(e => e.Kind == kind);

    /// <summary>Forgets what was heard.</summary>
    public void Clear() => _events.Clear();

    /// <summary>Keeps <paramref name="e"/>.</summary>
    public void Heard(in ShopEvent e) => _events.Add(e);
}

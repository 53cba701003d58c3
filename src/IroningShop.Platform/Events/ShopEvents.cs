namespace IroningShop.Platform;

/// <summary>
/// The scene's one stream of shop events. Game components and the engine raise; sound, statistics, guidance and
/// effects listen. Delivery is immediate and in the order listeners joined; raising allocates nothing.
/// </summary>
public sealed class ShopEvents
{
    // Replaced, never changed in place, so a listener may join or leave while an event is being delivered.
    IShopEventListener[] _listeners = [];

    /// <summary>The listeners, in the order they joined.</summary>
    public IReadOnlyList<IShopEventListener> Listeners => _listeners;

    /// <summary>Adds <paramref name="listener"/>; from the next event raised it hears them all. Twice is once.</summary>
    public void Listen(IShopEventListener listener)
    {
        if (Array.IndexOf(_listeners, listener) >= 0) return;
        _listeners = [.. _listeners, listener];
    }

    /// <summary>Removes <paramref name="listener"/>; an event being delivered still reaches it.</summary>
    public void Stop(IShopEventListener listener)
    {
        int i = Array.IndexOf(_listeners, listener);
        if (i < 0) return;
        var rest = new IShopEventListener[_listeners.Length - 1];
        Array.Copy(_listeners, rest, i);
        Array.Copy(_listeners, i + 1, rest, i, rest.Length - i);
        _listeners = rest;
    }

    /// <summary>Sets the listeners and their order at once (a snapshot's restore).</summary>
    internal void Replace(IReadOnlyList<IShopEventListener> listeners) => _listeners = [.. listeners];

    /// <summary>Delivers <paramref name="e"/> to every listener now, before returning.</summary>
    public void Raise(in ShopEvent e)
    {
        var listeners = _listeners;
        for (int i = 0; i < listeners.Length; i++) listeners[i].Heard(in e);
    }
}

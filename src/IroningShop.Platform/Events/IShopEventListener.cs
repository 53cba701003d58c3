namespace IroningShop.Platform;

/// <summary>Hears every event raised on the <see cref="ShopEvents"/> it listens to.</summary>
public interface IShopEventListener
{
    /// <summary>
    /// Runs inside the step where the thing happened (UI step, frame step, timed sequence, animation or trigger
    /// detection), before the raiser goes on. Observe and answer (sound, statistics, objects of your own); do not
    /// change the game's components or draw from the scene's random source, or runs stop replaying the same.
    /// </summary>
    void Heard(in ShopEvent e);
}

using System.Collections;
using IroningShop.Platform;

namespace IroningShop.Game;

public sealed partial class oyunkodburda
{
    static readonly WaitSeconds BoostLength = Wait.Seconds(2f);

    /// <summary>Doubles the game speed for two seconds of game time; taps are ignored meanwhile.</summary>
    IEnumerator SpeedUpTime()
    {
        isSpeedingUp = true;
        Scene.Clock.TimeScale = BoostTimeScale;
        Scene.Events.Raise(new ShopEvent(ShopEventKind.BoostStarted));
        yield return BoostLength;
        Scene.Clock.TimeScale = 1f;
        isSpeedingUp = false;
    }
}

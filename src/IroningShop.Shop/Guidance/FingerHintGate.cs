using IroningShop.Game;
using IroningShop.Platform;

namespace IroningShop.Shop.Guidance;

/// <summary>The finger hint points at table 1's button; once table 1 is bought (also in a resumed game) it stays hidden.</summary>
public sealed class FingerHintGate : Component
{
    public oyunkodburda controller = null!;
    public GameObject hint = null!;

    /// <summary>Runs after the level start has read the table flags, before the first picture.</summary>
    protected override void SceneStart() => FrameStep();

    /// <summary>Hides the hint while table 1 is open.</summary>
    protected override void FrameStep()
    {
        if (controller.utu1acikmi == 1 && hint.ActiveSelf) hint.SetActive(false);
    }
}

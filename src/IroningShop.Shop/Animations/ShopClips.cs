using System.Numerics;
using IroningShop.Platform;

namespace IroningShop.Shop.Animations;

/// <summary>The shop's smaller animations: lids, irons, pulses, the finger hint, the upgrade screen, garments.</summary>
public static class ShopClips
{
    static AnimatorController Single(string name, AnimationClip clip, bool loop = false) =>
        new(name, new[] { new AnimatorStateDef(name, clip, loop) });

    /// <summary>The machine lid swings up about its hinge (its local X) and closes again.</summary>
    public static AnimatorController LidOpen(Vector3 closedEuler)
    {
        var open = closedEuler + new Vector3(-100f, 0f, 0f);
        return Single("kapak", new AnimationClip("kapak_ac", 1.2f,
            new AnimationCurve("", AnimatedProperty.Rotation,
                new Keyframe(0f, closedEuler), new Keyframe(0.25f, open), new Keyframe(0.9f, open), new Keyframe(1.2f, closedEuler))));
    }

    /// <summary>The iron comes down onto the garment, presses back and forth, and lifts to its rest.</summary>
    public static AnimatorController IronPress(Vector3 rest, Vector3 onTable)
    {
        var a = onTable + new Vector3(-6f, 0f, 0f);
        var b = onTable + new Vector3(6f, 0f, 0f);
        return Single("utu", new AnimationClip("utu_bas", 0.9f,
            new AnimationCurve("", AnimatedProperty.Position,
                new Keyframe(0f, rest), new Keyframe(0.15f, onTable), new Keyframe(0.35f, a), new Keyframe(0.55f, b),
                new Keyframe(0.7f, onTable), new Keyframe(0.9f, rest))));
    }

    /// <summary>A short swell of a UI element, replayed on each payout.</summary>
    public static AnimatorController Pulse(string name, float peak = 1.18f) =>
        Single(name, new AnimationClip(name + "_nabiz", 0.3f,
            new AnimationCurve("", AnimatedProperty.Scale,
                new Keyframe(0f, Vector3.One), new Keyframe(0.1f, new Vector3(peak, peak, 1f)), new Keyframe(0.3f, Vector3.One))));

    /// <summary>The finger hint taps on and on.</summary>
    public static AnimatorController FingerLoop() =>
        Single("parmak", new AnimationClip("parmak_dokun", 0.8f,
            new AnimationCurve("", AnimatedProperty.Scale,
                new Keyframe(0f, Vector3.One), new Keyframe(0.3f, new Vector3(0.8f, 0.8f, 1f)), new Keyframe(0.8f, Vector3.One))), loop: true);

    /// <summary>The upgrade screen slides in while "durum" is 0 and out while it is 1.</summary>
    public static AnimatorController UpgradeScreen(Vector3 shown, Vector3 hidden)
    {
        var slideIn = new AnimationClip("ekran_gir", 0.35f,
            new AnimationCurve("", AnimatedProperty.Position, new Keyframe(0f, hidden), new Keyframe(0.35f, shown)));
        var slideOut = new AnimationClip("ekran_cik", 0.35f,
            new AnimationCurve("", AnimatedProperty.Position, new Keyframe(0f, shown), new Keyframe(0.35f, hidden)));
        return new AnimatorController("upgradelerekrani",
            new[] { new AnimatorStateDef("gir", slideIn), new AnimatorStateDef("cik", slideOut) },
            new[]
            {
                new Transition(0, 1, new[] { new Condition("durum", ConditionMode.Equals, 1) }),
                new Transition(1, 0, new[] { new Condition("durum", ConditionMode.Equals, 0) }),
            },
            new Dictionary<string, int> { ["durum"] = 0 });
    }

    /// <summary>
    /// A garment taken off its table turns from lying flat to hanging upright, front towards the camera, on its way
    /// to the rack. The keys are local rotations under a holder turned by <paramref name="holderRotation"/>; the table
    /// holders and the hanger holders are all turned alike, so the last pose still holds after the garment moves from
    /// one to the other.
    /// </summary>
    public static AnimatorController GarmentHang(Quaternion holderRotation, Quaternion lyingFlat, Quaternion hanging)
    {
        var inverse = Quaternion.Inverse(holderRotation);
        var from = Rotation.ToEuler(Exact.Normalize(Exact.Multiply(inverse, lyingFlat)));
        var to = Rotation.ToEuler(Exact.Normalize(Exact.Multiply(inverse, hanging)));
        return Single("giysi", new AnimationClip("giysi_as", 0.5f,
            new AnimationCurve("", AnimatedProperty.Rotation, new Keyframe(0f, from), new Keyframe(0.5f, to))));
    }
}

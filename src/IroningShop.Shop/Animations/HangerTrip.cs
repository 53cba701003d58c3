using System.Numerics;
using IroningShop.Platform;
using IroningShop.Shop.Layout;

namespace IroningShop.Shop.Animations;

/// <summary>
/// The hanger's trip, shared by all six hangers. A reset ends only when some hanger's current state reaches
/// normalised time 2.0, and the start point disables a hanger's animator when the hanger enters it; so the state
/// that carries a hanger home (<see cref="Back"/>) stops just above home, outside the start volume, and holds its
/// last pose until 2.0, whatever "askilik" reads. Only <see cref="Dock"/> moves a hanger into the start volume, and
/// it is reached from <see cref="Back"/> at 3.0, i.e. only when nobody was watching for 2.0 (another hanger ended
/// the reset first). A hanger stopped either way has its animator switched off, which leaves it no running state:
/// it reads 0 to the reset point (a parked hanger never ends someone else's reset) and its next trip starts from
/// <see cref="Parked"/>, whose first frame already hands over to <see cref="Out"/>.
/// </summary>
public static class HangerTrip
{
    /// <summary>Parked at home, the state every hanger starts in.</summary>
    public const int Parked = 0;
    /// <summary>Up to the reset point; the reset volume is met at about 0.85.</summary>
    public const int Out = 1;
    /// <summary>Down to just above home, then holding.</summary>
    public const int Back = 2;
    /// <summary>The last few units into the start volume.</summary>
    public const int Dock = 3;

    public const float OutLength = 0.6f;
    public const float BackLength = 1.0f;
    public const float DockLength = 0.2f;

    /// <summary>Sends a hanger still holding just above home (its reset ended by another hanger) out again when it fills.</summary>
    public const float BackToOutExit = 2.05f;
    /// <summary>Well past 2.0 so that the reset point always sees 2.0 before the hanger docks.</summary>
    public const float BackToDockExit = 3.0f;

    public static AnimatorController Create()
    {
        static Vector3 Raise(float r) => new(0f, r, 0f);
        var parked = new AnimationClip("askilik_bekle", 0.5f,
            new AnimationCurve("", AnimatedProperty.Position, new Keyframe(0f, Raise(0f))));
        var outbound = new AnimationClip("askilik_git", OutLength,
            new AnimationCurve("", AnimatedProperty.Position,
                new Keyframe(0f, Raise(ShopLayout.NearHomeRaise)), new Keyframe(OutLength, Raise(ShopLayout.TripRaise))));
        var back = new AnimationClip("askilik_don", BackLength,
            new AnimationCurve("", AnimatedProperty.Position,
                new Keyframe(0f, Raise(ShopLayout.TripRaise)), new Keyframe(BackLength, Raise(ShopLayout.NearHomeRaise))));
        var dock = new AnimationClip("askilik_yerles", DockLength,
            new AnimationCurve("", AnimatedProperty.Position,
                new Keyframe(0f, Raise(ShopLayout.NearHomeRaise)), new Keyframe(DockLength, Raise(0f))));

        var full = new[] { new Condition("askilik", ConditionMode.Equals, 1) };
        return new AnimatorController("askilik",
            new[]
            {
                new AnimatorStateDef("bekle", parked),
                new AnimatorStateDef("git", outbound, Raises: ShopEventKind.HangerLeft),
                new AnimatorStateDef("don", back),
                new AnimatorStateDef("yerles", dock),
            },
            new[]
            {
                new Transition(Parked, Out, full),
                new Transition(Out, Back, Array.Empty<Condition>(), 1f),
                new Transition(Back, Out, full, BackToOutExit),
                new Transition(Back, Dock, Array.Empty<Condition>(), BackToDockExit),
                new Transition(Dock, Out, full, 1f),
            },
            new Dictionary<string, int> { ["askilik"] = 0 });
    }
}

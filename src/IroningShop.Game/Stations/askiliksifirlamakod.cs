#nullable disable
using IroningShop.Platform;

namespace IroningShop.Game;

/// <summary>The hanger reset point: removes a full hanger's garments and holds the reset flag.</summary>
public sealed class askiliksifirlamakod : Component
{
    public GameObject oyunkodburda;
    public GameObject askilik1kup1;
    public GameObject askilik2kup1;
    public GameObject askilik3kup1;
    public GameObject askilik4kup1;
    public GameObject askilik5kup1;
    public GameObject askilik6kup1;
    public int askilikkontrol;
    public GameObject askilik1;
    public GameObject askilik1dekitshirtler;
    public GameObject askilik2;
    public GameObject askilik2dekitshirtler;
    public GameObject askilik3;
    public GameObject askilik3dekitshirtler;
    public GameObject askilik4;
    public GameObject askilik4dekitshirtler;
    public GameObject askilik5;
    public GameObject askilik5dekitshirtler;
    public GameObject askilik6;
    public GameObject askilik6dekitshirtler;

    const string HangerParameter = "askilik";
    const float ResetEndsAt = 2f;

    /// <summary>One hanger as this point knows it: the hanger, the holder its garments hang under, and its take point.</summary>
    sealed record Hanger(
        FieldRef<askiliksifirlamakod, GameObject> Object,
        FieldRef<askiliksifirlamakod, GameObject> Holder,
        FieldRef<askiliksifirlamakod, GameObject> TakePoint);

    static readonly Hanger[] Hangers =
    {
        new(Object: static r => ref r.askilik1, Holder: static r => ref r.askilik1dekitshirtler, TakePoint: static r => ref r.askilik1kup1),
        new(Object: static r => ref r.askilik2, Holder: static r => ref r.askilik2dekitshirtler, TakePoint: static r => ref r.askilik2kup1),
        new(Object: static r => ref r.askilik3, Holder: static r => ref r.askilik3dekitshirtler, TakePoint: static r => ref r.askilik3kup1),
        new(Object: static r => ref r.askilik4, Holder: static r => ref r.askilik4dekitshirtler, TakePoint: static r => ref r.askilik4kup1),
        new(Object: static r => ref r.askilik5, Holder: static r => ref r.askilik5dekitshirtler, TakePoint: static r => ref r.askilik5kup1),
        new(Object: static r => ref r.askilik6, Holder: static r => ref r.askilik6dekitshirtler, TakePoint: static r => ref r.askilik6kup1),
    };

    /// <summary>No reset is in progress when the scene starts.</summary>
    protected override void SceneStart() => askilikkontrol = 0;

    /// <summary>During a reset, every hanger whose current animation has run to twice its length stops and ends the reset.</summary>
    protected override void FrameStep()
    {
        if (askilikkontrol != 1) return;
        foreach (var h in Hangers)
        {
            var animator = h.Object(this).GetComponent<Animator>();
            if (animator.GetNormalizedTime(0) < ResetEndsAt) continue;
            animator.Enabled = false;
            askilikkontrol = 0;
        }
    }

    /// <summary>A hanger arriving here drops its garments, its take point goes back to slot 1 and the reset begins.</summary>
    protected override void TriggerEntry(BoxCollider other) => Entered(other.GameObject);

    internal void Entered(GameObject e)
    {
        for (int n = 0; n < Hangers.Length; n++)
        {
            var h = Hangers[n];
            var hanger = h.Object(this);
            if (e != hanger) continue;

            // Destruction waits for the end of the frame, so the count holds while the loop runs.
            var holder = h.Holder(this).Transform;
            for (int i = 0; i < holder.ChildCount; i++) Scene.Destroy(holder.GetChild(i).GameObject);

            int level = oyunkodburda.GetComponent<oyunkodburda>().kacincilevelda;
            if (Game.oyunkodburda.IsStoredLevel(level))
            {
                // Slot 1's numbers as a world position. A table arrival writes the same numbers in the carrier's own
                // coordinates, and the next arrival on this table brings the take point back to its hanger.
                h.TakePoint(this).Transform.Position = giysikod.FirstSlot(level);
                hanger.GetComponent<Animator>().SetInteger(HangerParameter, 0);
            }
            askilikkontrol = 1;
            Scene.Events.Raise(ShopEvent.HangerReset(hanger, n + 1));
        }
    }
}

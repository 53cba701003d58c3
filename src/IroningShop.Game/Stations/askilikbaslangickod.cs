/*
 * Freezes a returning hanger by disabling its animator when its collider enters this trigger, and
 * ignores objects that are not among the six hangers.
 */
#nullable disable
using IroningShop.Platform;

namespace IroningShop.Game;

/// <summary>The hanger start point, where a returning hanger stops.</summary>
public sealed class askilikbaslangickod : Component
{
    public GameObject askilik1;
    public GameObject askilik2;
    public GameObject askilik3;
    public GameObject askilik4;
    public GameObject askilik5;
    public GameObject askilik6;

    /// <summary>A hanger that reaches this point stops where it is.</summary>
    protected override void TriggerEntry(BoxCollider other) => Entered(other.GameObject);

    /// <summary>
    /// The rows return references to instance fields, so one static list serves every instance and
    /// sees the current assignments.
    /// </summary>
    static readonly FieldRef<askilikbaslangickod, GameObject>[] Hangers =
    {
        static p => ref p.askilik1, static p => ref p.askilik2, static p => ref p.askilik3,
        static p => ref p.askilik4, static p => ref p.askilik5, static p => ref p.askilik6,
    };

    internal void Entered(GameObject e)
    {
        // Compares object identity, so a garment or another collider passes through without
        // effect.
        foreach (var hanger in Hangers)
            if (e == hanger(this)) Stop(e);
    }

    static void Stop(GameObject hanger) => hanger.GetComponent<Animator>().Enabled = false;
}

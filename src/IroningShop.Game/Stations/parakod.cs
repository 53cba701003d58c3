#nullable disable
using IroningShop.Platform;

namespace IroningShop.Game;

/// <summary>The money pickup: pulls payouts in flight towards itself and pays for each arrival.</summary>
public sealed class parakod : Component
{
    public GameObject canvaspara;
    public GameObject askilik1paralar;
    public GameObject askilik2paralar;
    public GameObject askilik3paralar;
    public GameObject askilik4paralar;
    public GameObject askilik5paralar;
    public GameObject askilik6paralar;
    public int parakazanci;
    public GameObject pararesim;
    public float speed;
    public GameObject oyunkodburda;
    public GameObject paralar;

    /// <summary>The payout containers in the order they are scanned: machines first, then hangers 1..6.</summary>
    static readonly FieldRef<parakod, GameObject>[] Containers =
    {
        static p => ref p.paralar,
        static p => ref p.askilik1paralar, static p => ref p.askilik2paralar, static p => ref p.askilik3paralar,
        static p => ref p.askilik4paralar, static p => ref p.askilik5paralar, static p => ref p.askilik6paralar,
    };

    oyunkodburda Controller => oyunkodburda.GetComponent<oyunkodburda>();

    /// <summary>Sets the flight speed of payouts.</summary>
    protected override void SceneStart() => speed = 150f;

    /// <summary>Follows the current income and moves every payout in flight one step towards this object.</summary>
    protected override void FrameStep()
    {
        parakazanci = Controller.parakazanci;
        var target = Transform.Position;
        float step = speed * Scene.Clock.DeltaTime;
        foreach (var container in Containers)
        {
            var c = container(this).Transform;
            for (int i = 0; i < c.ChildCount; i++)
            {
                var payout = c.GetChild(i);
                payout.Position = Motion.MoveTowards(payout.Position, target, step);
            }
        }
    }

    /// <summary>A payout that arrives pays the current income, replays the money animations, goes away and is saved.</summary>
    protected override void TriggerEntry(BoxCollider other) => Entered(other.GameObject);

    internal void Entered(GameObject e)
    {
        foreach (var container in Containers)
        {
            var c = container(this).Transform;
            for (int i = 0; i < c.ChildCount; i++)
            {
                var payout = c.GetChild(i).GameObject;
                if (e != payout) continue;
                var controller = Controller;
                Replay.FromStart(controller.parakazancicanvastext.GameObject);
                // Money sticks at the 32-bit limit instead of wrapping negative.
                controller.para = Saturating.Add(parakazanci, controller.para);
                Scene.Events.Raise(ShopEvent.PayoutCredited(payout, payout.Transform.Position, parakazanci));
                Replay.FromStart(pararesim);
                Replay.FromStart(canvaspara);
                Scene.Destroy(payout);
                GameKeys.Money.Write(Scene.Store, controller.para);
                Scene.Store.Flush();
            }
        }
    }
}

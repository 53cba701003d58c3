using System.Numerics;
using IroningShop.Game;
using IroningShop.Platform;

namespace IroningShop.Shop.Juice;

/// <summary>
/// Where a stage or table appears, it pops: the machine body or the table's look grows in from small past its size
/// and settles, with a burst of sparks over it. Only the drawn parts are scaled, never the points garments walk to.
/// </summary>
public sealed class PurchasePop : Component, IShopEventListener
{
    public oyunkodburda controller = null!;
    public Canvas canvas = null!;
    public Image[] sparks = [];

    const float PopSeconds = 0.45f;
    const string TableLook = "masagorunum";

    Sparks _sparks = null!;
    Transform? _popping;
    Vector3 _scale;
    float _age = float.MaxValue;

    protected override void SceneStart()
    {
        _sparks = new Sparks(sparks);
        Scene.Events.Listen(this);
    }

    public void Heard(in ShopEvent e)
    {
        if (e.Kind != ShopEventKind.PurchaseMade) return;
        var look = e.Purchase switch
        {
            PurchaseKind.Table when e.Number is >= 1 and <= 6 => Child(oyunkodburda.Tables[e.Number - 1].Table(controller).Transform, TableLook),
            PurchaseKind.Stage when e.Number is >= 2 and <= 6 => MachineBody(oyunkodburda.Stages[e.Number - 2].Contents(controller).Transform, e.Number),
            _ => null,
        };
        if (look is null) return;
        Settle();
        _popping = look;
        _scale = look.LocalScale;
        _age = 0f;
        look.LocalScale = _scale * Ease.Pop(0f);
        if (Scene.MainCamera is { } cam)
        {
            var s = cam.WorldToScreen(look.Position);
            _sparks.Burst(Guidance.ScreenPlace.ToCanvas(canvas, new Vector2(s.X, s.Y)), 16, 230f);
        }
    }

    protected override void FrameStep()
    {
        float dt = Scene.Clock.UnscaledDeltaTime;
        _sparks.Step(dt);
        if (_popping is null) return;
        _age += dt;
        if (_age >= PopSeconds) Settle();
        else _popping.LocalScale = _scale * Ease.Pop(_age / PopSeconds);
    }

    /// <summary>The popping part back at exactly its own size.</summary>
    void Settle()
    {
        if (_popping is not null) _popping.LocalScale = _scale;
        _popping = null;
    }

    static Transform? Child(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).GameObject.Name == name) return parent.GetChild(i);
        return null;
    }

    static Transform? MachineBody(Transform contents, int stage) =>
        Child(contents, $"makina{stage}") is { ChildCount: > ShopPaths.LidHolderChild } machine ? machine.GetChild(ShopPaths.LidHolderChild) : null;
}

using System.Numerics;
using IroningShop.Game;
using IroningShop.Platform;
using L = IroningShop.Shop.Layout.ShopLayout;

namespace IroningShop.Shop.Building;

/// <summary>
/// The camera rig (panned along Z), the camera under it, and the money target's parent under the camera. The
/// parent's frame is the camera's view frame squeezed so that the zoom bands' local positions land on the money
/// counter at every size: view y = 0.77 × local y + 81.5 grows with the size as the bands do (a least-squares fit
/// over sizes 60 to 110, which keeps the target between 1729 and 1853 pixels up a 1920-pixel screen), and the x of
/// the bands is flattened to the screen's centre line. Depth puts the target well in front of the shop.
/// </summary>
internal static class CameraRigBuilder
{
    public static readonly Vector3 TargetParentOffset = new(-6.5f, 81.5f, 100f);
    public static readonly Vector3 TargetParentScale = new(0.05f, 0.77f, 1f);

    public static (GameObject Rig, GameObject Camera, GameObject Target) Build(Scene scene)
    {
        var rotation = Rotation.FromEuler(L.CameraEuler);
        var forward = Exact.Rotate(Vector3.UnitZ, rotation);
        var at = L.CameraLookAt - forward * L.CameraDistance;
        var rig = Make.Child(scene, "kamerarig", null, new Vector3(at.X, at.Y, L.RigStartZ));

        var camGo = Make.Child(scene, "kamera", rig.Transform, Vector3.Zero, L.CameraEuler);
        var cam = camGo.AddComponent<Camera>();
        cam.OrthographicSize = L.CameraStartSize;
        cam.Near = 1f;
        cam.Far = 1500f;
        cam.Background = Color.FromHex(0xf3e9dc);
        var ctrl = camGo.AddComponent<kamerakod>();
        ctrl.zoomSpeed = L.ZoomSpeed;

        var parent = Make.Child(scene, "paralaringitcegiyerparent", camGo.Transform, TargetParentOffset);
        parent.Transform.LocalScale = TargetParentScale;
        var target = Make.Child(scene, "paralaringitcegiyer", parent.Transform, new Vector3(133.33f, 5.1f, 55.5f));
        // Payouts land exactly on the target, so any volume catches them; keep it a few world units across.
        Make.Trigger(target, new Vector3(100f, 6f, 6f));
        target.AddComponent<parakod>();
        return (rig, camGo, target);
    }
}

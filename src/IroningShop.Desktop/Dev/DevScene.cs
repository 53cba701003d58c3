/*
 * Fills an empty scene by code with a sample of what the renderer has to draw: a camera, a floor,
 * 300 coloured objects, steam, a screen interface and a label standing in the world. Build
 * registers the meshes first and then creates objects that refer to them by name; parents are
 * created before their children, since CreateObject takes the parent's transform. Cube supplies
 * the one mesh made here.
 */
using System.Numerics;
using IroningShop.Platform;

namespace IroningShop.Desktop.Dev;

/// <summary>A small stand-in shop used until the authored scene is available.</summary>
internal static class DevScene
{
    public static void Build(Scene scene)
    {
        scene.Assets.Add(Cube("cube"));
        IroningShop.Shop.Models.ShopAssets.Register(scene.Assets);
        var camRig = scene.CreateObject("rig");
        var cam = scene.CreateObject("camera", camRig.Transform);
        var c = cam.AddComponent<Camera>();
        c.OrthographicSize = 100;
        c.Background = Color.FromHex(0x8FB8D8);
        cam.Transform.LocalPosition = new Vector3(-290, 287, -490);
        cam.Transform.LocalRotation = Rotation.FromEuler(new Vector3(35, 45, 0));
        var floor = scene.CreateObject("floor");
        // The cube has sides of 1, so the scale is the size in world units. A height of 2 centred
        // at -1 puts the floor's top at 0.
        floor.Transform.LocalScale = new Vector3(300, 2, 600);
        floor.Transform.LocalPosition = new Vector3(0, -1, -200);
        var fr = floor.AddComponent<MeshRenderer>();
        fr.Mesh = "cube";
        fr.SharedMaterial = new Material("floor", Color.FromHex(0xD9C7A3), "floor1");
        // The fixed seed gives the same layout and colours on every run.
        var rnd = new Random(3);
        // Even numbers become shirts and odd ones flat boxes. Next excludes its upper bound, so x
        // runs from -100 to 99 and z from -450 to 49, inside the floor's edges.
        for (int i = 0; i < 300; i++)
        {
            var g = scene.CreateObject("box" + i);
            g.Transform.LocalPosition = new Vector3(rnd.Next(-100, 100), 5, rnd.Next(-450, 50));
            var r = g.AddComponent<MeshRenderer>();
            bool shirt = i % 2 == 0;
            g.Transform.LocalScale = shirt ? Vector3.One : new Vector3(20, 4, 20);
            g.Transform.LocalRotation = shirt ? Rotation.FromEuler(new Vector3(90, 0, 0)) : Quaternion.Identity;
            r.Mesh = shirt ? "tshirt" : "cube";
            // A material for each object, because each has a random colour of its own.
            r.SharedMaterial = new Material("m", new Color((float)rnd.NextDouble(), (float)rnd.NextDouble(), (float)rnd.NextDouble()), shirt ? "creased" : null);
        }
        var steam = scene.CreateObject("steam");
        steam.Transform.LocalPosition = new Vector3(0, 10, 0);
        var e = steam.AddComponent<ParticleEmitter>();
        e.PlayOnStart = true; e.Rate = 30; e.StartSpeed = 20; e.StartSize = 8; e.EndSize = 20; e.Lifetime = 2;
        e.StartColor = new Color(1, 1, 1, 0.8f); e.EndColor = new Color(1, 1, 1, 0);
        var canvasGo = scene.CreateObject("canvas");
        canvasGo.AddComponent<Canvas>();
        var money = scene.CreateObject("money", canvasGo.Transform);
        money.Transform.LocalPosition = new Vector3(250, 820, 0);
        var panel = money.AddComponent<Image>();
        panel.Size = new Vector2(460, 130); panel.Color = new Color(0.1f, 0.1f, 0.1f, 0.6f); panel.CornerRadius = 40;
        var label = scene.CreateObject("moneytext", money.Transform);
        var t = label.AddComponent<Text>();
        t.Size = new Vector2(420, 120); t.Value = "12.5K"; t.FontSize = 90; t.CharacterSpacing = -7;
        var coin = scene.CreateObject("coin", money.Transform);
        coin.Transform.LocalPosition = new Vector3(-170, 0, 0);
        var ci = coin.AddComponent<Image>(); ci.Sprite = "coin"; ci.Size = new Vector2(90, 90);
        var btnGo = scene.CreateObject("birinciutumasasiacmabuton", canvasGo.Transform);
        btnGo.Transform.LocalPosition = new Vector3(0, -700, 0);
        var b = btnGo.AddComponent<Button>(); b.Size = new Vector2(600, 160); b.Color = Color.FromHex(0x3CB371); b.CornerRadius = 50;
        // Captures the floor's renderer, so a press shows as the floor changing colour.
        b.Bind(() => fr.Material!.Color = Color.FromHex(0xB0D0A0));
        var bl = scene.CreateObject("bl", btnGo.Transform).AddComponent<Text>();
        bl.Size = new Vector2(600, 160); bl.Value = "Ütü masası 100"; bl.FontSize = 70;
        var lockGo = scene.CreateObject("lock", canvasGo.Transform);
        lockGo.Transform.LocalPosition = new Vector3(-400, -700, 0);
        var li = lockGo.AddComponent<Image>(); li.Sprite = "lock"; li.Size = new Vector2(120, 120);
        var wc = scene.CreateObject("worldcanvas");
        var wcc = wc.AddComponent<Canvas>(); wcc.Mode = CanvasMode.WorldSpace;
        wc.Transform.LocalPosition = new Vector3(0, 30, 0);
        // Copies the camera's local rotation so the label faces it; this holds because the rig
        // above the camera is not turned here.
        wc.Transform.LocalRotation = cam.Transform.LocalRotation;
        var wt = scene.CreateObject("wt", wc.Transform).AddComponent<Text>();
        wt.Size = new Vector2(80, 20); wt.FontSize = 14; wt.Value = "250"; wt.Color = Color.FromHex(0xFFD700);
    }

    /// <summary>
    /// Builds a cube of side 1 around the origin. Each face has four vertices of its own, 24 in
    /// all, because corners shared between faces could not carry separate normals and texture
    /// coordinates.
    /// </summary>
    static MeshData Cube(string name)
    {
        var pos = new List<Vector3>(); var nor = new List<Vector3>(); var uv = new List<Vector2>(); var idx = new List<int>();
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // The helper axis must not be parallel to the normal, or the cross product below would
            // be zero: X for the top and bottom, Y for the rest.
            var a = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            // With this order u cross v equals n, so the corners below run counter-clockwise
            // around the outward normal; swapping the operands of one product would turn the faces
            // inside out.
            var u = Vector3.Cross(n, a); var v = Vector3.Cross(n, u);
            int b = pos.Count;
            foreach (var (s, t) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                // For the +X face, u is +Z and v is -Y, so the first corner lands at (0.5, 0.5,
                // -0.5) with texture coordinate (0, 0).
                pos.Add((n + u * s + v * t) * 0.5f); nor.Add(n); uv.Add(new Vector2((s + 1) / 2, (t + 1) / 2));
            }
            // Two triangles sharing a diagonal; the second face starts at 4 and adds 4, 5, 6 and
            // 4, 6, 7.
            idx.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        return new MeshData(name, pos.ToArray(), nor.ToArray(), uv.ToArray(), idx.ToArray());
    }
}

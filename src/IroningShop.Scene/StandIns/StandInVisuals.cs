/*
 * Builds the shop's objects from one cube mesh, scaled and coloured for each part. Register puts
 * that mesh and the garment texture into Assets, and the renderers and materials made here refer
 * to them by name. The builders go through Box, which creates a child, places it and takes its
 * material from Get, where Shared keeps one Material per key. Steam and BoostEffect only set
 * values on the emitter they are given.
 */
using System.Numerics;
using IroningShop.Platform;

namespace IroningShop.Shop.StandIns;

/// <summary>
/// Plain boxes in place of the shop's models until the modelled props are available; same shapes of call
/// (builders append new children to the parent they are given).
/// </summary>
internal static class StandInVisuals
{
    public const string Cube = "standin_cube";
    public const string Creased = "creased";

    static readonly Dictionary<string, Material> Shared = new();

    /// <summary>
    /// Adds each asset only when its key is absent, so a second call on the same Assets changes
    /// nothing and an existing entry is kept.
    /// </summary>
    public static void Register(Assets assets)
    {
        if (!assets.Meshes.ContainsKey(Cube)) assets.Add(CubeMesh());
        if (!assets.Textures.ContainsKey(Creased))
            assets.Add(new TextureData(Creased, 2, 2, new byte[] { 200, 200, 200, 255, 150, 150, 150, 255, 150, 150, 150, 255, 200, 200, 200, 255 }));
    }

    /// <summary>
    /// Creates the material on the first request for a key and returns the stored one afterwards.
    /// An unlisted key is no error: "cloth" gets the grey of the last arm.
    /// </summary>
    public static Material Get(string key)
    {
        if (!Shared.TryGetValue(key, out var m))
        {
            uint hex = key switch
            {
                "metal" => 0x9aa4ad, "wood" => 0xa87b4f, "belt" => 0x333333, "coin" => 0xf2c230,
                "lid" => 0x5b8fd6, "floor1" => 0xd9cfb8, "floor2" => 0xb8d9c4, "floor3" => 0xc4b8d9,
                "floor4" => 0xd9b8b8, "floor5" => 0xb8c9d9, _ => 0xcccccc,
            };
            m = new Material(key, Color.FromHex(hex));
            Shared[key] = m;
        }
        return m;
    }

    /// <summary>
    /// Makes eight new materials on each call, outside the Shared cache.
    /// </summary>
    public static List<Material> GarmentMaterials()
    {
        uint[] colours = { 0xe74c3c, 0x3498db, 0x2ecc71, 0xf1c40f, 0x9b59b6, 0xe67e22, 0x1abc9c, 0xecf0f1 };
        var list = new List<Material>(colours.Length);
        for (int i = 0; i < colours.Length; i++) list.Add(new Material($"giysi{i}", Color.FromHex(colours[i]), Creased));
        return list;
    }

    /// <summary>
    /// The mesh spans -0.5 to 0.5 on each axis, so size is the full extent and position the centre,
    /// not a corner.
    /// </summary>
    public static GameObject Box(Transform parent, string name, Vector3 position, Vector3 size, string material)
    {
        var go = parent.GameObject.Scene.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Cube;
        r.SharedMaterial = Get(material);
        return go;
    }

    /// <summary>Level models at children 0..6: 0 body, 1 collar, 2 effect, 3..6 one model per level (inactive).</summary>
    public static void GarmentModel(GameObject root)
    {
        var r = root.AddComponent<MeshRenderer>();
        r.Mesh = Cube;
        r.SharedMaterial = GarmentMaterials()[0];
        root.Transform.LocalScale = Vector3.One;
        var t = root.Transform;
        // The order of creation from here on gives the child indices listed above, so inserting a
        // part in between would shift the level models.
        Box(t, "govde", Vector3.Zero, new Vector3(12, 16, 1), "cloth");
        Box(t, "yaka", new Vector3(0, 8, 0), new Vector3(6, 2, 1), "cloth");
        var fx = root.Scene.CreateObject("efekt", t);
        fx.AddComponent<ParticleEmitter>();
        Box(t, "model2", Vector3.Zero, new Vector3(18, 20, 1), "cloth").SetActive(false);
        var m3 = root.Scene.CreateObject("model3", t);
        for (int i = 0; i < 9; i++) Box(m3.Transform, $"parca{i}", new Vector3(i - 4, 0, 0) * 2f, new Vector3(2, 18, 1), "cloth");
        m3.SetActive(false);
        var m4 = root.Scene.CreateObject("model4", t);
        // Integer division gives seven columns by four rows, 3 apart: i = 0 lies at (-9, -6) and i
        // = 27 at (9, 3).
        for (int i = 0; i < 28; i++) Box(m4.Transform, $"parca{i}", new Vector3(i % 7 - 3, i / 7 - 2, 0) * 3f, new Vector3(3, 3, 1), "cloth");
        m4.SetActive(false);
        Box(t, "model5", Vector3.Zero, new Vector3(20, 14, 1), "cloth").SetActive(false);
    }

    /// <summary>Machine body and its lid (the lid is the body's child 1).</summary>
    public static (GameObject Body, GameObject Lid) Machine(Transform parent)
    {
        var body = Box(parent, "makinagovde", new Vector3(0, 10, 0), Vector3.One, "metal");
        // The body stays at scale 1 so that the sizes of the case and lid below it hold as
        // written.
        body.Transform.LocalScale = Vector3.One;
        Box(body.Transform, "kasa", Vector3.Zero, new Vector3(24, 20, 30), "metal");
        var lid = body.Scene.CreateObject("kapak", body.Transform);
        // This object is the hinge, on the case's top edge at x = -12. The plate is offset by 12
        // from it, so turning the hinge swings the plate open instead of spinning it about its
        // middle.
        lid.Transform.LocalPosition = new Vector3(-12, 10, 0);
        Box(lid.Transform, "kapakplaka", new Vector3(12, 1, 0), new Vector3(24, 2, 30), "lid");
        return (body, lid);
    }

    public static GameObject Table(Transform parent) => Box(parent, "masa", new Vector3(0, 19, 0), new Vector3(30, 38, 24), "wood");
    public static GameObject Iron(Transform parent) => Box(parent, "utugovde", Vector3.Zero, new Vector3(8, 4, 5), "metal");
    public static GameObject Hanger(Transform parent) => Box(parent, "ray", new Vector3(0, 90, 5), new Vector3(100, 2, 2), "metal");
    public static GameObject Coin(Transform parent) => Box(parent, "madeni", Vector3.Zero, new Vector3(4, 4, 1), "coin");
    /// <summary>
    /// Levels 1 to 5 have colours of their own in Get, any other number gets grey. Centre -1 and
    /// height 2 put the top at y = 0.
    /// </summary>
    public static GameObject Floor(Transform parent, int level) => Box(parent, "zemin", new Vector3(-60, -1, -250), new Vector3(260, 2, 700), "floor" + level);
    public static GameObject Conveyor(Transform parent, float length) => Box(parent, "bant", Vector3.Zero, new Vector3(16, 2, length), "belt");

    public static void Steam(ParticleEmitter e)
    {
        e.Rate = 25; e.Lifetime = 0.8f; e.StartSpeed = 12; e.Spread = 25; e.StartSize = 2; e.EndSize = 5;
        e.StartColor = new Color(1, 1, 1, 0.8f); e.EndColor = new Color(1, 1, 1, 0);
    }

    public static void BoostEffect(ParticleEmitter e)
    {
        // Particles shrink here, where Steam's grow; both end at alpha 0, so they fade out.
        e.Rate = 30; e.Lifetime = 0.4f; e.StartSpeed = 8; e.Spread = 60; e.StartSize = 1.5f; e.EndSize = 0.2f;
        e.StartColor = new Color(1f, 0.9f, 0.3f, 1f); e.EndColor = new Color(1f, 0.5f, 0.1f, 0f);
    }

    static MeshData CubeMesh()
    {
        var p = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var idx = new List<int>();
        Vector3[] normals = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var nn in normals)
        {
            // The helper axis must not be parallel to the normal, or the cross product would be
            // zero and the face would collapse.
            var a = MathF.Abs(nn.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var u = Vector3.Cross(nn, a) * 0.5f; var v = Vector3.Cross(nn, u) ;
            int b = p.Count;
            var c = nn * 0.5f;
            p.Add(c - u - v); p.Add(c + u - v); p.Add(c + u + v); p.Add(c - u + v);
            // Corners are not shared between faces, 24 vertices in all, so each face keeps its own
            // flat normal.
            for (int i = 0; i < 4; i++) n.Add(nn);
            uv.Add(new(0, 0)); uv.Add(new(1, 0)); uv.Add(new(1, 1)); uv.Add(new(0, 1));
            // The cross product of u and v points along the normal, so both triangles run
            // counter-clockwise seen from outside. For +X, u is (0, 0, 0.5) and v is (0, -0.5, 0).
            idx.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        return new MeshData(Cube, p.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray());
    }
}

using System.Numerics;
using IroningShop.Desktop.Window;
using IroningShop.Platform;
using Raylib_cs;

namespace IroningShop.Desktop.Rendering;

/// <summary>
/// Draws what a scene holds after its frame, read-only: visible mesh renderers on active objects, instanced per mesh,
/// texture and blending, lit through the main camera, then the particles as camera-facing dots. GPU objects are
/// cached by name across scene loads and freed by <see cref="Dispose"/>, which must run before the window closes.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    readonly LitShader _shader = new();
    readonly TextureCache _textures;
    readonly Dictionary<string, MeshKind> _kindsByName = new(StringComparer.Ordinal);
    readonly List<MeshKind> _kinds = new();
    readonly List<MeshKind> _drawOrder = new();
    readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    readonly Action<string> _warn;
    readonly MeshKind _quad;
    readonly InstanceBatch _particles;
    Raylib_cs.Material _material;
    Matrix4x4 _viewProjection;
    ViewVolume _view;
    bool _hasCamera;
    readonly PileFilter _piles = new();
    readonly StillLayer _still = new();
    (int Calls, int Instances, long Triangles) _counts;
    int _gathers;
    GameViewport _viewport;
    ScreenCover? _cover;
    float _margin;

    public SceneRenderer(Action<string> warn)
    {
        _warn = warn;
        _textures = new TextureCache(warn);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _quad = new MeshKind("(particle)", MeshUploader.Upload(QuadMesh()), -1);
        _particles = new InstanceBatch(null, _textures.SoftDot, transparent: true);
    }

    /// <summary>Compiles what the first frame does not need; runs once, after it.</summary>
    public void AfterFirstFrame() => _shader.LoadUntextured();

    /// <summary>Instances drawn in the last frame.</summary>
    public int LastInstanceCount { get; private set; }

    /// <summary>Triangles drawn in the last frame.</summary>
    public long LastTriangleCount { get; private set; }

    /// <summary>Instanced draw calls issued in the last frame.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>
    /// Reads what the scene shows into instance lists (and uploads meshes and textures seen for the first time). With
    /// <paramref name="cover"/>, objects whose picture lies wholly under an opaque panel, at least
    /// <paramref name="margin"/> window pixels inside it, are left out. <paramref name="still"/> says whether the frame
    /// may be drawn through <see cref="SubmitInto"/>, whose kept picture needs each batch compared with last frame's; a
    /// window that always draws at full size skips that.
    /// </summary>
    public void Gather(Scene scene, GameViewport viewport = default, ScreenCover? cover = null, float margin = 0, bool still = true)
    {
        _viewport = viewport;
        _cover = cover is { Boxes.Count: > 0 } && viewport.Width > 0 ? cover : null;
        _margin = margin;
        var camera = scene.MainCamera;
        _hasCamera = camera is not null;
        if (camera is null) return;
        _viewProjection = Projection.ViewProjection(camera);
        _view = ViewVolume.Of(camera);
        GatherRenderers(scene, still);
        GatherParticles(scene, camera);
    }

    /// <summary>Draws the gathered instances into the current viewport; reads nothing of the scene.</summary>
    public void Submit() => Draw(null, StillLayer.Start.Clear);

    /// <summary>
    /// Clears <paramref name="target"/> (being drawn into) to <paramref name="background"/> and draws the gathered
    /// instances into it, starting from the kept picture of what stood still when that still holds.
    /// </summary>
    public void SubmitInto(SceneTarget target, Raylib_cs.Color background)
    {
        if (target.Remade) _still.Forget();
        var start = _hasCamera ? _still.Plan(_kinds, _gathers, _viewProjection, target.Width, target.Height, background) : StillLayer.Start.Clear;
        if (start == StillLayer.Start.Reuse) target.RestoreStill();
        else Raylib.ClearBackground(background);
        Draw(target, start);
    }

    void Draw(SceneTarget? target, StillLayer.Start start)
    {
        if (!_hasCamera) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        // Nearest first and strictly nearer to pass: in a pile of garments at one depth only the first is shaded.
        GlDriver.DepthFunc(GlDriver.Less);
        _shader.SetViewProjection(_viewProjection);
        _counts = default;
        _shader.SetLit(true);
        if (start == StillLayer.Start.Keep)
        {
            DrawOpaque(kept: true);
            target!.KeepStill();
        }
        // Reused or just kept, the kept batches are in the picture already.
        if (start == StillLayer.Start.Clear) DrawOpaque(kept: null);
        else DrawOpaque(kept: false);
        Rlgl.DisableDepthMask();
        for (int k = 0; k < _kinds.Count; k++)
        {
            var kind = _kinds[k];
            foreach (var batch in kind.Batches)
                if (batch.Count > 0 && batch.Transparent) Tally(DrawBatch(kind.Mesh, batch), batch.Count, kind.Mesh.TriangleCount);
        }
        if (_particles.Count > 0)
        {
            _shader.SetLit(false);
            Tally(DrawBatch(_quad.Mesh, _particles), _particles.Count, 2);
        }
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        GlDriver.DepthFunc(GlDriver.LessOrEqual);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        (LastDrawCalls, LastInstanceCount, LastTriangleCount) = _counts;
    }

    // Opaque batches, all of them or only those kept (or not kept) in the picture of what stands still.
    void DrawOpaque(bool? kept)
    {
        for (int k = 0; k < _drawOrder.Count; k++)
        {
            var kind = _drawOrder[k];
            foreach (var batch in kind.Batches)
                if (batch.Count > 0 && !batch.Transparent && (kept is null || batch.Kept == kept))
                    Tally(DrawBatch(kind.Mesh, batch), batch.Count, kind.Mesh.TriangleCount);
        }
    }

    void Tally(int calls, int instances, int trianglesEach) =>
        _counts = (_counts.Calls + calls, _counts.Instances + instances, _counts.Triangles + (long)instances * trianglesEach);

    void GatherRenderers(Scene scene, bool still)
    {
        for (int k = 0; k < _kinds.Count; k++)
        {
            var batches = _kinds[k].Batches;
            for (int b = 0; b < batches.Count; b++) batches[b].Count = 0;
        }
        _piles.Clear();
        var renderers = scene.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible || !r.IsActiveAndEnabled) continue;
            var kind = KindOf(r.Mesh, scene.Assets);
            if (kind is null) continue;
            var world = r.Transform.LocalToWorld;
            // Most of the shop lies outside the view; the GPU would transform every vertex of it for nothing.
            if (!_view.Sees(world, kind.Mesh.BoundsCentre, kind.Mesh.BoundsRadius) || UnderCover(world, kind.Mesh)) continue;
            if (!_piles.Admit(kind.Index, world)) continue;
            var material = r.SharedMaterial;
            var color = material?.Color ?? Platform.Color.White;
            var batch = BatchOf(kind, material?.MainTexture, color.A < 0.999f, scene.Assets);
            batch.Add(world, color);
        }
        // Garments pile up where they queue; drawn nearest first, the depth test turns away the hidden ones' pixels.
        for (int k = 0; k < _kinds.Count; k++)
            foreach (var batch in _kinds[k].Batches)
                if (!batch.Transparent) batch.SortNearFirst(_viewProjection);
        if (still)
            for (int k = 0; k < _kinds.Count; k++)
                foreach (var batch in _kinds[k].Batches) batch.Settle();
        _gathers++;
    }

    // True when the object's on-screen box, turned from normalised device coordinates into window pixels (y down), lies
    // wholly under one cover.
    bool UnderCover(in Matrix4x4 world, GpuMesh mesh)
    {
        if (_cover is null) return false;
        var (min, max) = _view.Extent(world, mesh.BoundsCentre, mesh.BoundsHalf);
        var topLeft = _viewport.ToWindow((new Vector2(min.X, max.Y) + Vector2.One) * 0.5f * _viewport.Size);
        var bottomRight = _viewport.ToWindow((new Vector2(max.X, min.Y) + Vector2.One) * 0.5f * _viewport.Size);
        return _cover.Hides(topLeft.X - _margin, topLeft.Y - _margin, bottomRight.X + _margin, bottomRight.Y + _margin);
    }

    void GatherParticles(Scene scene, Platform.Camera camera)
    {
        _particles.Count = 0;
        var rot = Matrix4x4.CreateFromQuaternion(camera.Transform.WorldRotation);
        var right = new Vector3(rot.M11, rot.M12, rot.M13);
        var up = new Vector3(rot.M21, rot.M22, rot.M23);
        var forward = new Vector3(rot.M31, rot.M32, rot.M33);
        var emitters = scene.Emitters;
        for (int e = 0; e < emitters.Count; e++)
        {
            var emitter = emitters[e];
            if (!emitter.GameObject.ActiveInHierarchy) continue;
            var live = emitter.Particles;
            for (int i = 0; i < live.Length; i++)
            {
                ref readonly var p = ref live[i];
                float s = emitter.SizeOf(p);
                if (!_view.Sees(p.Position, s)) continue;
                var r = right * s;
                var u = up * s;
                var m = new Matrix4x4(
                    r.X, r.Y, r.Z, 0,
                    u.X, u.Y, u.Z, 0,
                    forward.X, forward.Y, forward.Z, 0,
                    p.Position.X, p.Position.Y, p.Position.Z, 1);
                _particles.Add(m, emitter.ColorOf(p));
            }
        }
    }

    int DrawBatch(GpuMesh mesh, InstanceBatch batch)
    {
        switch (mesh.Cull)
        {
            case CullMode.None: Rlgl.DisableBackfaceCulling(); break;
            case CullMode.Front: Rlgl.EnableBackfaceCulling(); Rlgl.SetCullFace(0); break;
            default: Rlgl.EnableBackfaceCulling(); Rlgl.SetCullFace(1); break;
        }
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = batch.Texture;
        _material.Shader = batch.Texture.Id == _textures.White.Id ? _shader.Untextured : _shader.Shader;
        fixed (Matrix4x4* items = batch.Items)
        {
            foreach (var part in mesh.Parts) Raylib.DrawMeshInstanced(part, _material, items, batch.Count);
        }
        return mesh.Parts.Length;
    }

    MeshKind? KindOf(string name, Assets assets)
    {
        if (_kindsByName.TryGetValue(name, out var kind)) return kind;
        if (!assets.Meshes.TryGetValue(name, out var data))
        {
            if (_missing.Add(name)) _warn($"mesh '{name}' is not among the scene's assets; not drawn");
            return null;
        }
        kind = new MeshKind(name, MeshUploader.Upload(data), _kinds.Count);
        _kindsByName[name] = kind;
        _kinds.Add(kind);
        // Small things first, the floor and walls last: the depth test then skips the parts of the large surfaces
        // that things stand on, before any of their pixels are shaded.
        _drawOrder.Add(kind);
        _drawOrder.Sort((a, b) => a.Mesh.BoundsRadius.CompareTo(b.Mesh.BoundsRadius));
        return kind;
    }

    InstanceBatch BatchOf(MeshKind kind, string? textureName, bool transparent, Assets assets)
    {
        var batches = kind.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.Transparent == transparent && (ReferenceEquals(b.TextureName, textureName) || string.Equals(b.TextureName, textureName, StringComparison.Ordinal)))
                return b;
        }
        var batch = new InstanceBatch(textureName, _textures.Get(textureName, assets), transparent);
        batches.Add(batch);
        return batch;
    }

    static MeshData QuadMesh() => new(
        "(particle)",
        [new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0)],
        [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
        [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
        [0, 1, 2, 0, 2, 3]);

    public void Dispose()
    {
        foreach (var kind in _kinds)
            foreach (var part in kind.Mesh.Parts) Raylib.UnloadMesh(part);
        foreach (var part in _quad.Mesh.Parts) Raylib.UnloadMesh(part);
        _kinds.Clear();
        _drawOrder.Clear();
        _kindsByName.Clear();
        _textures.Dispose();
        // Only the map array is the material's own: its shader and textures are freed above and below.
        Raylib.MemFree(_material.Maps);
        _shader.Dispose();
    }
}

using System.Numerics;

namespace IroningShop.Platform;

/// <summary>Trigger detection at step 7: reports each pair of an enabled collider and an enabled trigger volume of another object once, when they begin to overlap.</summary>
internal sealed class PhysicsWorld
{
    readonly Scene _scene;
    readonly List<BoxCollider> _colliders = new();
    HashSet<long> _previous = new();
    HashSet<long> _current = new();
    readonly List<(BoxCollider A, BoxCollider B)> _entries = new();
    int _nextId;

    public PhysicsWorld(Scene scene) => _scene = scene;

    public IReadOnlyList<BoxCollider> Colliders => _colliders;

    public void Add(BoxCollider c)
    {
        c.PhysicsId = _nextId++;
        _colliders.Add(c);
    }

    public void Remove(BoxCollider c) => _colliders.Remove(c);

    public void Step()
    {
        _current.Clear();
        _entries.Clear();
        int n = _colliders.Count;
        for (int i = 0; i < n; i++)
        {
            var a = _colliders[i];
            if (!IsLive(a)) continue;
            var (amin, amax) = WorldBounds(a);
            for (int j = i + 1; j < n; j++)
            {
                var b = _colliders[j];
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (a.GameObject == b.GameObject || !IsLive(b)) continue;
                var (bmin, bmax) = WorldBounds(b);
                if (amax.X < bmin.X || bmax.X < amin.X || amax.Y < bmin.Y || bmax.Y < amin.Y || amax.Z < bmin.Z || bmax.Z < amin.Z) continue;
                long key = PairKey(a.PhysicsId, b.PhysicsId);
                _current.Add(key);
                if (!_previous.Contains(key)) _entries.Add((a, b));
            }
        }
        (_previous, _current) = (_current, _previous);
        for (int i = 0; i < _entries.Count; i++)
        {
            var (a, b) = _entries[i];
            Deliver(a.GameObject, b);
            Deliver(b.GameObject, a);
        }
    }

    static void Deliver(GameObject target, BoxCollider other)
    {
        if (target.IsDestroyed) return;
        var list = target.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Removed || !c.Enabled) continue;
            c.TriggerEntry(other);
        }
    }

    static bool IsLive(BoxCollider c) => c.Enabled && !c.Removed && !c.GameObject.IsDestroyRequested && c.GameObject.ActiveInHierarchy;

    static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    internal static (Vector3 Min, Vector3 Max) WorldBounds(BoxCollider c)
    {
        var m = c.Transform.LocalToWorld;
        var centre = Vector3.Transform(c.Center, m);
        var h = c.Size * 0.5f;
        var ex = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        return (centre - ex, centre + ex);
    }
}

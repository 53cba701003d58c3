using System.Numerics;

namespace IroningShop.Platform;

/// <summary>Which local property of a transform a curve drives.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position.</summary>
    Position,
    /// <summary>Local rotation, keyed as Euler angles in degrees.</summary>
    Rotation,
    /// <summary>Local scale.</summary>
    Scale,
}

/// <summary>One key of a curve: a time in seconds and a vector value.</summary>
public readonly record struct Keyframe(float Time, Vector3 Value);

/// <summary>Keys of one property of the animator's object ("" path) or of a descendant addressed by child names ("a/b").</summary>
public sealed class AnimationCurve
{
    /// <summary>Creates a curve; keys must be in ascending time.</summary>
    public AnimationCurve(string path, AnimatedProperty property, params Keyframe[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.");
        for (int i = 1; i < keys.Length; i++)
            if (keys[i].Time < keys[i - 1].Time) throw new ArgumentException("Curve keys must be in ascending time.");
        Path = path;
        Property = property;
        Keys = keys;
        if (property == AnimatedProperty.Rotation)
        {
            Rotations = new Quaternion[keys.Length];
            for (int i = 0; i < keys.Length; i++) Rotations[i] = Rotation.FromEuler(keys[i].Value);
        }
    }

    /// <summary>Child path from the animator's object ("" for the object itself).</summary>
    public string Path { get; }
    /// <summary>The property driven.</summary>
    public AnimatedProperty Property { get; }
    /// <summary>The keys in ascending time.</summary>
    public Keyframe[] Keys { get; }
    internal Quaternion[]? Rotations { get; }

    internal int FindSegment(float t)
    {
        var k = Keys;
        if (t <= k[0].Time) return -1;
        if (t >= k[^1].Time) return k.Length - 1;
        int lo = 0, hi = k.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].Time <= t) lo = mid; else hi = mid;
        }
        return lo;
    }

    /// <summary>The interpolated vector value at time <paramref name="t"/> (position or scale).</summary>
    public Vector3 SampleVector(float t)
    {
        int i = FindSegment(t);
        if (i < 0) return Keys[0].Value;
        if (i >= Keys.Length - 1) return Keys[^1].Value;
        var a = Keys[i]; var b = Keys[i + 1];
        float u = b.Time > a.Time ? (t - a.Time) / (b.Time - a.Time) : 1f;
        return Exact.Lerp(a.Value, b.Value, u);
    }

    /// <summary>The interpolated rotation at time <paramref name="t"/>.</summary>
    public Quaternion SampleRotation(float t)
    {
        var r = Rotations!;
        int i = FindSegment(t);
        if (i < 0) return r[0];
        if (i >= Keys.Length - 1) return r[^1];
        var a = Keys[i]; var b = Keys[i + 1];
        float u = b.Time > a.Time ? (t - a.Time) / (b.Time - a.Time) : 1f;
        return Exact.Slerp(r[i], r[i + 1], u);
    }
}

/// <summary>Keyframed local placements of an object and its descendants over <see cref="Length"/> seconds.</summary>
public sealed class AnimationClip
{
    /// <summary>Creates a clip of <paramref name="length"/> seconds (must be positive).</summary>
    public AnimationClip(string name, float length, params AnimationCurve[] curves)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), "A clip's length must be positive.");
        Name = name; Length = length; Curves = curves;
    }

    /// <summary>Name of the clip.</summary>
    public string Name { get; }
    /// <summary>Length in seconds.</summary>
    public float Length { get; }
    /// <summary>The curves.</summary>
    public AnimationCurve[] Curves { get; }
}

using System.Numerics;

namespace IroningShop.Platform;

/// <summary>Rotation helpers in the engine's convention: Y up, left-handed, Euler angles in degrees applied Z, then X, then Y.</summary>
public static class Rotation
{
    const float DegToRad = MathF.PI / 180f;
    const float RadToDeg = 180f / MathF.PI;

    /// <summary>Builds the rotation that applies <paramref name="degrees"/>.Z, then .X, then .Y.</summary>
    public static Quaternion FromEuler(Vector3 degrees)
    {
        var qx = Exact.FromAxisAngle(Vector3.UnitX, degrees.X * DegToRad);
        var qy = Exact.FromAxisAngle(Vector3.UnitY, degrees.Y * DegToRad);
        var qz = Exact.FromAxisAngle(Vector3.UnitZ, degrees.Z * DegToRad);
        return Exact.Normalize(Exact.Multiply(Exact.Multiply(qy, qx), qz));
    }

    /// <summary>Builds the rotation from Euler angles in degrees (Z, then X, then Y).</summary>
    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>Decomposes a rotation into Euler angles in degrees, each in [0, 360), such that FromEuler gives it back.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Exact.Normalize(q);
        // Rotation matrix terms for R = Ry * Rx * Rz (column-vector form).
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        sinX = Math.Clamp(sinX, -1f, 1f);
        float x, y, z;
        if (MathF.Abs(sinX) > 0.99999f)
        {
            // Gimbal lock: fold Z into Y.
            x = Exact.Asin(sinX);
            y = Exact.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0f;
        }
        else
        {
            x = Exact.Asin(sinX);
            y = Exact.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = Exact.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap(x * RadToDeg), Wrap(y * RadToDeg), Wrap(z * RadToDeg));
    }

    /// <summary>The angle in degrees between two rotations (0 when they are equal).</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Exact.Dot(a, b)), 1f);
        return dot > 0.999999f ? 0f : 2f * Exact.Acos(dot) * RadToDeg;
    }

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegrees"/>.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float dot = MathF.Min(MathF.Abs(Exact.Dot(from, to)), 1f);
        if (dot > 0.999999f) return to;
        float angle = 2f * Exact.Acos(dot) * RadToDeg;
        if (angle == 0f) return to;
        return Exact.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    static float Wrap(float deg)
    {
        deg %= 360f;
        if (deg < 0f) deg += 360f;
        if (deg >= 360f) deg -= 360f;
        return deg;
    }
}

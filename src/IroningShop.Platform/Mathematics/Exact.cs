using System.Numerics;

namespace IroningShop.Platform;

/// <summary>
/// The vector, rotation and matrix arithmetic the simulation uses, written as separate multiplies and adds in a fixed
/// order. System.Numerics fuses multiply-adds where the processor has them and sums dot products in the order its
/// instructions do, so its results differ between the JIT and the ahead-of-time build, and between machines; a
/// recording must replay to the same state on every build. The sines, arcs and exponentials of the system's
/// libraries differ in their last bits between operating systems (glibc's libm, Windows' runtime), so they are computed
/// here too, in double precision from series: plain multiplies, adds and square roots, each rounded the one way IEEE
/// arithmetic rounds. Each method gives the same bits on every build and system.
/// </summary>
public static class Exact
{
    /// <summary>The point <paramref name="v"/> placed by <paramref name="m"/> (row-vector convention, translation included).</summary>
    public static Vector3 Transform(Vector3 v, in Matrix4x4 m)
    {
        var r = m.X * v.X + m.Y * v.Y + m.Z * v.Z + m.W;
        return new Vector3(r.X, r.Y, r.Z);
    }

    /// <summary>The direction <paramref name="v"/> turned and scaled by <paramref name="m"/>, without its translation.</summary>
    public static Vector3 TransformNormal(Vector3 v, in Matrix4x4 m)
    {
        var r = m.X * v.X + m.Y * v.Y + m.Z * v.Z;
        return new Vector3(r.X, r.Y, r.Z);
    }

    /// <summary><paramref name="a"/> then <paramref name="b"/>, as <c>a * b</c> in System.Numerics.</summary>
    public static Matrix4x4 Multiply(in Matrix4x4 a, in Matrix4x4 b)
    {
        Matrix4x4 r = default;
        r.X = b.X * a.M11 + b.Y * a.M12 + b.Z * a.M13 + b.W * a.M14;
        r.Y = b.X * a.M21 + b.Y * a.M22 + b.Z * a.M23 + b.W * a.M24;
        r.Z = b.X * a.M31 + b.Y * a.M32 + b.Z * a.M33 + b.W * a.M34;
        r.W = b.X * a.M41 + b.Y * a.M42 + b.Z * a.M43 + b.W * a.M44;
        return r;
    }

    /// <summary>The rotation <paramref name="b"/> followed by <paramref name="a"/>, as <c>a * b</c> in System.Numerics.</summary>
    public static Quaternion Multiply(Quaternion a, Quaternion b)
    {
        float cx = a.Y * b.Z - a.Z * b.Y;
        float cy = a.Z * b.X - a.X * b.Z;
        float cz = a.X * b.Y - a.Y * b.X;
        float dot = a.X * b.X + a.Y * b.Y + a.Z * b.Z;
        return new Quaternion(
            a.X * b.W + b.X * a.W + cx,
            a.Y * b.W + b.Y * a.W + cy,
            a.Z * b.W + b.Z * a.W + cz,
            a.W * b.W - dot);
    }

    /// <summary>The dot product of two rotations, summed X, Y, Z, W.</summary>
    public static float Dot(Quaternion a, Quaternion b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z + a.W * b.W;

    /// <summary>The dot product of two vectors, summed X, Y, Z.</summary>
    public static float Dot(Vector3 a, Vector3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;

    /// <summary>The cross product <paramref name="a"/> × <paramref name="b"/>.</summary>
    public static Vector3 Cross(Vector3 a, Vector3 b) => new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);

    /// <summary><paramref name="q"/> scaled to unit length.</summary>
    public static Quaternion Normalize(Quaternion q)
    {
        float inv = 1f / MathF.Sqrt(Dot(q, q));
        return new Quaternion(q.X * inv, q.Y * inv, q.Z * inv, q.W * inv);
    }

    /// <summary><paramref name="v"/> scaled to unit length.</summary>
    public static Vector3 Normalize(Vector3 v) => v / MathF.Sqrt(Dot(v, v));

    /// <summary>The point <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;

    /// <summary><paramref name="v"/> turned by the unit rotation <paramref name="q"/>.</summary>
    public static Vector3 Rotate(Vector3 v, Quaternion q)
    {
        float x2 = q.X + q.X, y2 = q.Y + q.Y, z2 = q.Z + q.Z;
        float wx2 = q.W * x2, wy2 = q.W * y2, wz2 = q.W * z2;
        float xx2 = q.X * x2, xy2 = q.X * y2, xz2 = q.X * z2;
        float yy2 = q.Y * y2, yz2 = q.Y * z2, zz2 = q.Z * z2;
        return new Vector3(
            v.X * (1f - yy2 - zz2) + v.Y * (xy2 - wz2) + v.Z * (xz2 + wy2),
            v.X * (xy2 + wz2) + v.Y * (1f - xx2 - zz2) + v.Z * (yz2 - wx2),
            v.X * (xz2 - wy2) + v.Y * (yz2 + wx2) + v.Z * (1f - xx2 - yy2));
    }

    /// <summary>The rotation <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/> along the shorter arc, at constant speed.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t)
    {
        float cos = Dot(a, b);
        float sign = 1f;
        if (cos < 0f)
        {
            cos = -cos;
            sign = -1f;
        }
        float s1, s2;
        if (cos > 1f - 1e-6f)
        {
            // Nearly the same rotation: the arc is a straight line.
            s1 = 1f - t;
            s2 = t * sign;
        }
        else
        {
            float omega = Acos(cos);
            float inv = 1f / Sin(omega);
            s1 = Sin((1f - t) * omega) * inv;
            s2 = Sin(t * omega) * inv * sign;
        }
        return new Quaternion(s1 * a.X + s2 * b.X, s1 * a.Y + s2 * b.Y, s1 * a.Z + s2 * b.Z, s1 * a.W + s2 * b.W);
    }

    /// <summary>The inverse of <paramref name="m"/> by cofactors; false (and a matrix of NaN) when it has none.</summary>
    public static bool Invert(in Matrix4x4 m, out Matrix4x4 result)
    {
        float a = m.M11, b = m.M12, c = m.M13, d = m.M14;
        float e = m.M21, f = m.M22, g = m.M23, h = m.M24;
        float i = m.M31, j = m.M32, k = m.M33, l = m.M34;
        float mm = m.M41, n = m.M42, o = m.M43, p = m.M44;

        float kp_lo = k * p - l * o, jp_ln = j * p - l * n, jo_kn = j * o - k * n;
        float ip_lm = i * p - l * mm, io_km = i * o - k * mm, in_jm = i * n - j * mm;

        float a11 = +(f * kp_lo - g * jp_ln + h * jo_kn);
        float a12 = -(e * kp_lo - g * ip_lm + h * io_km);
        float a13 = +(e * jp_ln - f * ip_lm + h * in_jm);
        float a14 = -(e * jo_kn - f * io_km + g * in_jm);
        float det = a * a11 + b * a12 + c * a13 + d * a14;
        if (MathF.Abs(det) < float.Epsilon)
        {
            result = new Matrix4x4(float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN,
                float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN);
            return false;
        }
        float inv = 1f / det;

        float gp_ho = g * p - h * o, fp_hn = f * p - h * n, fo_gn = f * o - g * n;
        float ep_hm = e * p - h * mm, eo_gm = e * o - g * mm, en_fm = e * n - f * mm;
        float gl_hk = g * l - h * k, fl_hj = f * l - h * j, fk_gj = f * k - g * j;
        float el_hi = e * l - h * i, ek_gi = e * k - g * i, ej_fi = e * j - f * i;

        result = new Matrix4x4(
            a11 * inv,
            -(b * kp_lo - c * jp_ln + d * jo_kn) * inv,
            +(b * gp_ho - c * fp_hn + d * fo_gn) * inv,
            -(b * gl_hk - c * fl_hj + d * fk_gj) * inv,
            a12 * inv,
            +(a * kp_lo - c * ip_lm + d * io_km) * inv,
            -(a * gp_ho - c * ep_hm + d * eo_gm) * inv,
            +(a * gl_hk - c * el_hi + d * ek_gi) * inv,
            a13 * inv,
            -(a * jp_ln - b * ip_lm + d * in_jm) * inv,
            +(a * fp_hn - b * ep_hm + d * en_fm) * inv,
            -(a * fl_hj - b * el_hi + d * ej_fi) * inv,
            a14 * inv,
            +(a * jo_kn - b * io_km + c * in_jm) * inv,
            -(a * fo_gn - b * eo_gm + c * en_fm) * inv,
            +(a * fk_gj - b * ek_gi + c * ej_fi) * inv);
        return true;
    }

    /// <summary>The rotation by <paramref name="angle"/> radians about the unit <paramref name="axis"/>, as Quaternion.CreateFromAxisAngle.</summary>
    public static Quaternion FromAxisAngle(Vector3 axis, float angle)
    {
        double half = angle * 0.5;
        float s = (float)Sin(half), c = (float)Cos(half);
        return new Quaternion(axis.X * s, axis.Y * s, axis.Z * s, c);
    }

    /// <summary>The sine of <paramref name="x"/> radians.</summary>
    public static float Sin(float x) => (float)Sin((double)x);

    /// <summary>The cosine of <paramref name="x"/> radians.</summary>
    public static float Cos(float x) => (float)Cos((double)x);

    /// <summary>The angle in radians, 0 to π, whose cosine is <paramref name="x"/> (clamped to -1..1).</summary>
    public static float Acos(float x)
    {
        double v = Math.Clamp(x, -1.0, 1.0);
        return (float)Atan2(Math.Sqrt((1 - v) * (1 + v)), v);
    }

    /// <summary>The angle in radians, -π/2 to π/2, whose sine is <paramref name="x"/> (clamped to -1..1).</summary>
    public static float Asin(float x)
    {
        double v = Math.Clamp(x, -1.0, 1.0);
        return (float)Atan2(v, Math.Sqrt((1 - v) * (1 + v)));
    }

    /// <summary>The angle in radians, -π to π, of the point (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public static float Atan2(float y, float x) => (float)Atan2((double)y, x);

    /// <summary>e to the power <paramref name="x"/>.</summary>
    public static float Exp(float x)
    {
        double v = x;
        if (double.IsNaN(v)) return float.NaN;
        if (v > 89) return float.PositiveInfinity;
        if (v < -104) return 0f;
        // x = k ln 2 + r with |r| at most half of ln 2; e^r by its series, then scaled by 2^k exactly.
        double k = Math.Round(v / Ln2);
        double r = v - k * Ln2Hi - k * Ln2Lo;
        double term = 1, sum = 1;
        for (int n = 1; n <= 16; n++)
        {
            term = term * r / n;
            sum += term;
        }
        return (float)Math.ScaleB(sum, (int)k);
    }

    const double HalfPi = 1.5707963267948966;
    // π/2 split in two, so that k × π/2 is subtracted without losing the bits a large argument needs.
    const double HalfPiHi = 1.5707963267341256, HalfPiLo = 6.077100506506192e-11;
    const double Ln2 = 0.6931471805599453, Ln2Hi = 0.6931471803691238, Ln2Lo = 1.9082149292705877e-10;

    static double Sin(double x) => Quadrant(x, 0);

    static double Cos(double x) => Quadrant(x, 1);

    // sin(x + shift × π/2): the argument brought into -π/4..π/4, then the series of sine or cosine there.
    static double Quadrant(double x, int shift)
    {
        if (!double.IsFinite(x)) return double.NaN;
        double k = Math.Round(x / HalfPi);
        double r = x - k * HalfPiHi - k * HalfPiLo;
        int q = (int)(((long)k + shift) & 3);
        double v = (q & 1) == 0 ? SinSeries(r) : CosSeries(r);
        return q >= 2 ? -v : v;
    }

    static double SinSeries(double r)
    {
        double r2 = r * r, term = r, sum = r;
        for (int n = 2; n <= 18; n += 2)
        {
            term = -term * r2 / (n * (n + 1));
            sum += term;
        }
        return sum;
    }

    static double CosSeries(double r)
    {
        double r2 = r * r, term = 1, sum = 1;
        for (int n = 1; n <= 17; n += 2)
        {
            term = -term * r2 / (n * (n + 1));
            sum += term;
        }
        return sum;
    }

    static double Atan2(double y, double x)
    {
        if (double.IsNaN(x) || double.IsNaN(y)) return double.NaN;
        if (x == 0 && y == 0) return double.IsNegative(x) ? (double.IsNegative(y) ? -Math.PI : Math.PI) : (double.IsNegative(y) ? -0.0 : 0.0);
        double ax = Math.Abs(x), ay = Math.Abs(y);
        // The angle of the steeper side from its own axis, then turned into the right octant and quadrant.
        double a = ay <= ax ? Atan(ay / ax) : HalfPi - Atan(ax / ay);
        if (double.IsNegative(x)) a = Math.PI - a;
        return double.IsNegative(y) ? -a : a;
    }

    // atan of 0 ≤ t ≤ 1: halving the angle twice (atan t = 2 atan(t / (1 + √(1 + t²)))) leaves t ≤ 0.2, where the
    // series converges fast.
    static double Atan(double t)
    {
        double u = t / (1 + Math.Sqrt(1 + t * t));
        u /= 1 + Math.Sqrt(1 + u * u);
        double u2 = u * u, power = u, sum = u;
        for (int n = 3; n <= 31; n += 2)
        {
            power = -power * u2;
            sum += power / n;
        }
        return 4 * sum;
    }
}

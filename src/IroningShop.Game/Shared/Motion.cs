using System.Numerics;

namespace IroningShop.Game;

/// <summary>The approaches that move garments, payouts and the camera rig, all in single precision.</summary>
public static class Motion
{
    /// <summary>
    /// Critically damped approach from <paramref name="current"/> to <paramref name="target"/> over
    /// <paramref name="smoothTime"/> seconds, never faster than <paramref name="maxSpeed"/>. <paramref name="velocity"/> is
    /// carried between calls; a result that would pass the target lands on it and stops.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float k = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);

        float ox = current.X - target.X;
        float oy = current.Y - target.Y;
        float oz = current.Z - target.Z;
        float maxLength = maxSpeed * smoothTime;
        float sq = ox * ox + oy * oy + oz * oz;
        if (sq > maxLength * maxLength)
        {
            float length = MathF.Sqrt(sq);
            ox = ox / length * maxLength;
            oy = oy / length * maxLength;
            oz = oz / length * maxLength;
        }
        float wx = current.X - ox;
        float wy = current.Y - oy;
        float wz = current.Z - oz;

        float ux = (velocity.X + omega * ox) * deltaTime;
        float uy = (velocity.Y + omega * oy) * deltaTime;
        float uz = (velocity.Z + omega * oz) * deltaTime;
        velocity = new Vector3((velocity.X - omega * ux) * k, (velocity.Y - omega * uy) * k, (velocity.Z - omega * uz) * k);

        var result = new Vector3(wx + (ox + ux) * k, wy + (oy + uy) * k, wz + (oz + uz) * k);

        // Landing beyond the target means the step overshot: stop exactly there.
        float passed = (target.X - current.X) * (result.X - target.X)
                     + (target.Y - current.Y) * (result.Y - target.Y)
                     + (target.Z - current.Z) * (result.Z - target.Z);
        if (passed > 0f)
        {
            velocity = Vector3.Zero;
            return target;
        }
        return result;
    }

    /// <summary>
    /// Moves in a straight line from <paramref name="current"/> towards <paramref name="target"/> by at most
    /// <paramref name="step"/>; within one step it lands exactly on the target.
    /// </summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float step)
    {
        float dx = target.X - current.X;
        float dy = target.Y - current.Y;
        float dz = target.Z - current.Z;
        float sq = dx * dx + dy * dy + dz * dz;
        if (sq == 0f || step >= 0f && sq <= step * step) return target;
        float f = step / MathF.Sqrt(sq);
        return new Vector3(current.X + dx * f, current.Y + dy * f, current.Z + dz * f);
    }
}

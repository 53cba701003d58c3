using System.Numerics;
using IroningShop.Platform;

namespace IroningShop.Shop.Juice;

/// <summary>A fixed pool of small round sparks on a screen-space canvas that fly out from a point and fade: a burst.</summary>
public sealed class Sparks
{
    readonly Image[] _sparks;
    readonly Vector2[] _from, _velocity;
    readonly float[] _age;
    int _next;

    /// <summary>How long a spark lives, in real seconds.</summary>
    public const float Life = 0.6f;

    public Sparks(Image[] sparks)
    {
        _sparks = sparks;
        _from = new Vector2[sparks.Length];
        _velocity = new Vector2[sparks.Length];
        _age = new float[sparks.Length];
        Array.Fill(_age, float.MaxValue);
    }

    /// <summary>Sends <paramref name="count"/> sparks out from <paramref name="at"/> (canvas units) in a ring, <paramref name="reach"/> far.</summary>
    public void Burst(Vector2 at, int count, float reach)
    {
        for (int k = 0; k < count && _sparks.Length > 0; k++)
        {
            int i = _next;
            _next = (_next + 1) % _sparks.Length;
            // Evenly round, every other one a little further: a ring that reads as a burst without random numbers.
            float a = MathF.Tau * k / count;
            float r = reach * (k % 2 == 0 ? 1f : 0.7f);
            _from[i] = at;
            _velocity[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            _age[i] = 0f;
            Place(i);
            _sparks[i].GameObject.SetActive(true);
        }
    }

    /// <summary>Moves the sparks on by <paramref name="dt"/> real seconds.</summary>
    public void Step(float dt)
    {
        for (int i = 0; i < _sparks.Length; i++)
        {
            if (_age[i] >= Life) continue;
            _age[i] += dt;
            if (_age[i] >= Life) _sparks[i].GameObject.SetActive(false);
            else Place(i);
        }
    }

    void Place(int i)
    {
        float t = _age[i] / Life;
        var s = _sparks[i];
        s.Transform.LocalPosition = new Vector3(_from[i] + _velocity[i] * Ease.OutCubic(t), 0f);
        float size = 1f - 0.6f * t;
        s.Transform.LocalScale = new Vector3(size, size, 1f);
        s.Color = s.Color with { A = 1f - t * t };
    }
}

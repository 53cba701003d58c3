using System.Numerics;

namespace IroningShop.Platform;

/// <summary>
/// Emits particles from its object's world position along its local <see cref="Direction"/> within a cone of
/// <see cref="Spread"/> degrees; simulated in world space in scaled time at step 6. Stopping ends emission; live particles
/// finish their life.
/// </summary>
public sealed class ParticleEmitter : Component, ISlotted
{
    /// <summary>Particles emitted per second while emitting.</summary>
    public float Rate = 20f;
    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime = 1f;
    /// <summary>Initial speed in units per second.</summary>
    public float StartSpeed = 5f;
    /// <summary>Half-angle in degrees of the emission cone.</summary>
    public float Spread = 20f;
    /// <summary>Emission direction in the object's space.</summary>
    public Vector3 Direction = Vector3.UnitY;
    /// <summary>Constant acceleration in world units per second squared.</summary>
    public Vector3 Gravity;
    /// <summary>Size at birth (world units).</summary>
    public float StartSize = 1f;
    /// <summary>Size at death.</summary>
    public float EndSize = 0.2f;
    /// <summary>Colour at birth.</summary>
    public Color StartColor = Color.White;
    /// <summary>Colour at death.</summary>
    public Color EndColor = new(1, 1, 1, 0);
    /// <summary>Most particles alive at once.</summary>
    public int MaxParticles = 64;
    /// <summary>Whether the emitter emits at scene start.</summary>
    public bool PlayOnStart;

    Particle[] _particles = Array.Empty<Particle>();
    int _count;
    float _emitDebt;
    Vector3 _lastOrigin;
    bool _hasLastOrigin;
    int _slot = -1;

    int ISlotted.Slot { get => _slot; set => _slot = value; }

    /// <summary>True between <see cref="Play"/> and <see cref="Stop"/>.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>The live particles.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts emitting (no effect while already emitting).</summary>
    public void Play() => IsEmitting = true;

    /// <summary>Stops emitting; live particles finish their life.</summary>
    public void Stop()
    {
        IsEmitting = false;
        _emitDebt = 0f;
    }

    /// <summary>Size of a particle at its age.</summary>
    public float SizeOf(in Particle p) => StartSize + (EndSize - StartSize) * p.Life01;

    /// <summary>Colour of a particle at its age.</summary>
    public Color ColorOf(in Particle p) => Color.Lerp(StartColor, EndColor, p.Life01);

    /// <inheritdoc />
    protected internal override void SceneStart()
    {
        if (PlayOnStart) Play();
    }

    internal override bool CopyFieldsFrom(Component source)
    {
        var s = (ParticleEmitter)source;
        Rate = s.Rate;
        Lifetime = s.Lifetime;
        StartSpeed = s.StartSpeed;
        Spread = s.Spread;
        Direction = s.Direction;
        Gravity = s.Gravity;
        StartSize = s.StartSize;
        EndSize = s.EndSize;
        StartColor = s.StartColor;
        EndColor = s.EndColor;
        MaxParticles = s.MaxParticles;
        PlayOnStart = s.PlayOnStart;
        return true;
    }

    /// <inheritdoc />
    protected internal override void OnCopied(Component source)
    {
        // A copy starts with no particles; the buffer it has (none when new) is kept for its own.
        _count = 0;
        _emitDebt = 0f;
        _hasLastOrigin = false;
        IsEmitting = ((ParticleEmitter)source).IsEmitting;
    }

    internal override void OnAttached() => Scene.Particles.Add(this);

    internal override void OnDetached() => Scene.Particles.Remove(this);

    /// <summary>
    /// Step 6: ages and moves the live particles, then emits <see cref="Rate"/> per second while emitting. Births are
    /// spread over the frame (position along the emitter's path, age by birth moment) so a moving emitter leaves a
    /// trail instead of clumps. An emitter on an inactive object is frozen.
    /// </summary>
    internal void Simulate(float dt, RandomSource random)
    {
        if (!GameObject.ActiveInHierarchy) { _hasLastOrigin = false; return; }
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { _particles[i] = _particles[--_count]; continue; }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            i++;
        }
        var origin = Transform.Position;
        var from = _hasLastOrigin ? _lastOrigin : origin;
        _lastOrigin = origin;
        _hasLastOrigin = true;
        if (!IsEmitting || !Enabled || dt <= 0f || !(Lifetime > 0f) || !(Rate > 0f)) return;

        int capacity = Math.Max(0, MaxParticles);
        if (_particles.Length < capacity) Array.Resize(ref _particles, capacity);
        if (_count > capacity) _count = capacity;
        // Never owe more than one full pool, so a long frame or a huge rate cannot spin here.
        _emitDebt = MathF.Min(_emitDebt + Rate * dt, capacity + 1f);
        int births = (int)_emitDebt;
        if (births == 0) return;
        _emitDebt -= births;

        var rot = Transform.WorldRotation;
        var dir = Direction.LengthSquared() > 0f ? Exact.Normalize(Direction) : Vector3.UnitY;
        var side = Perpendicular(dir);
        float spread = Spread * (MathF.PI / 180f);
        for (int k = 0; k < births && _count < capacity; k++)
        {
            // Birth k of n happens at fraction (k + 1) / n of the frame; it has lived the rest of the frame.
            float f = (k + 1f) / births;
            float age = (1f - f) * dt;
            float yaw = random.Range(0f, MathF.PI * 2f);
            float tilt = random.Range(0f, spread);
            var cone = Exact.Multiply(Exact.FromAxisAngle(dir, yaw), Exact.FromAxisAngle(side, tilt));
            var v = Exact.Rotate(Exact.Rotate(dir, cone), rot) * StartSpeed;
            _particles[_count++] = new Particle
            {
                Position = Exact.Lerp(from, origin, f) + v * age,
                Velocity = v,
                Age = age,
                Lifetime = Lifetime,
            };
        }
    }

    static Vector3 Perpendicular(Vector3 d)
    {
        var a = MathF.Abs(d.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
        return Exact.Normalize(Exact.Cross(d, a));
    }
}

/*
 * Checks the life of particles: how many are born and die, how they move, how they look at a given
 * age, and what limits them. The fixture builds a scene with one emitter that stays silent until
 * Play, and Run steps it at 60 frames a second. Most expected counts follow from rate times time,
 * with a margin of one for the fraction of a birth left over between frames.
 */
using System.Numerics;

namespace IroningShop.Platform.Tests;

public class ParticleTests
{
    const float Dt = 1 / 60f;

    static (Scene Scene, ParticleEmitter Emitter) Fixture(ulong seed = 1)
    {
        var scene = new Scene(new MemoryStore(), seed);
        var e = scene.CreateObject("steam").AddComponent<ParticleEmitter>();
        e.Rate = 30f;
        e.Lifetime = 0.5f;
        e.MaxParticles = 100;
        return (scene, e);
    }

    static void Run(Scene scene, float seconds)
    {
        // Rounded, so that a product just below a whole number does not lose a frame.
        int frames = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < frames; i++) scene.Step(Dt);
    }

    [Fact]
    public void EmitsAtItsRateAndStoppedParticlesFinishTheirLife()
    {
        var (scene, e) = Fixture();
        Run(scene, 1f);
        Assert.Equal(0, e.Particles.Length);
        e.Play();
        Run(scene, 0.4f);
        Assert.InRange(e.Particles.Length, 11, 12); // 30/s for 0.4 s, none dead yet
        Run(scene, 1f);
        // Births and deaths balance at 30 x 0.5 = 15.
        Assert.InRange(e.Particles.Length, 14, 16); // steady state: rate x lifetime
        foreach (var p in e.Particles) Assert.InRange(p.Age, 0f, e.Lifetime);
        e.Stop();
        Run(scene, 0.3f);
        // Of the particles alive at Stop, those younger than 0.2 s are left after 0.3 s: 30 x 0.2
        // = 6. Another 0.3 s exceeds the lifetime of 0.5 s, so none can remain.
        Assert.InRange(e.Particles.Length, 5, 7);
        Run(scene, 0.3f);
        Assert.Equal(0, e.Particles.Length);
        Assert.False(e.IsEmitting);
    }

    [Fact]
    public void ParticlesLiveInWorldSpaceAndLeaveAlongTheConeOfTheEmittersDirection()
    {
        var (scene, e) = Fixture();
        e.Transform.LocalRotation = Rotation.FromEuler(new Vector3(0, 90, 0)); // local +Y stays up; local +Z turns to +X
        e.Direction = Vector3.UnitZ;
        e.Spread = 10f;
        e.StartSpeed = 4f;
        // With a life of 5 s and room for 1000, none of the 300 particles born in half a second
        // dies or is refused. That lets the test match particles by index before and after the
        // step.
        e.Lifetime = 5f;
        e.Rate = 600f;
        e.MaxParticles = 1000;
        e.Play();
        Run(scene, 0.5f);
        var before = e.Particles.ToArray();
        e.Transform.Position = new Vector3(0, 100, 0); // moving the emitter drags nothing along
        scene.Step(Dt);
        var after = e.Particles.ToArray();
        Assert.True(after.Length >= before.Length);
        for (int i = 0; i < before.Length; i++)
        {
            // An old particle moves by its own velocity alone; the emitter's jump of 100 units
            // must not show in its position.
            Assert.True(Vector3.Distance(before[i].Position + before[i].Velocity * Dt, after[i].Position) < 1e-3f);
            Assert.Equal(4f, before[i].Velocity.Length(), 3);
            // Rounding can push the dot product slightly past 1, where Acos would return NaN,
            // hence the clamp.
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(before[i].Velocity), Vector3.UnitX), -1f, 1f)) * 180f / MathF.PI;
            Assert.True(angle <= 10.01f, $"particle left at {angle} degrees off the axis");
        }
        // This frame's births are spread along the path from the old position to the new one.
        var born = after[before.Length..];
        // 600 births a second make 10 in one frame, and they come after the older particles in the
        // span.
        Assert.Equal(10, born.Length);
        // The extra 0.1 leaves room for a particle's own travel, at most 4 / 60, or about 0.07, in
        // this frame.
        Assert.All(born, p => Assert.InRange(p.Position.Y, 0f, 100.1f));
        Assert.Contains(born, p => p.Position.Y < 50f);
        Assert.Contains(born, p => p.Position.Y > 90f);
    }

    [Fact]
    public void SizeAndColourFollowTheParticlesAge()
    {
        var (_, e) = Fixture();
        e.StartSize = 2f; e.EndSize = 0f;
        e.StartColor = new Color(1, 0, 0, 1); e.EndColor = new Color(0, 0, 1, 0);
        var p = new Particle { Age = 0.25f, Lifetime = 1f };
        // A quarter of the life has passed, so the size is a quarter of the way from 2 to 0, which
        // is 1.5. Colour and alpha blend by the same share.
        Assert.Equal(1.5f, e.SizeOf(p), 4);
        Assert.Equal(new Color(0.75f, 0, 0.25f, 0.75f), e.ColorOf(p));
    }

    [Fact]
    public void RunsOnScaledTimeAndTheScenesRandomSource()
    {
        var (paused, pe) = Fixture();
        pe.Play();
        paused.Clock.TimeScale = 0f;
        Run(paused, 1f);
        // Sixty frames have run, but at scale 0 no time passes for the emitter, so no birth falls
        // due.
        Assert.Equal(0, pe.Particles.Length);

        float[] Spray(ulong seed)
        {
            var (s, em) = Fixture(seed);
            // The wide cone makes the horizontal velocity depend on the random draws, so the
            // arrays can tell seeds apart.
            em.Spread = 45f;
            em.Play();
            Run(s, 0.5f);
            return em.Particles.ToArray().Select(p => p.Velocity.X).ToArray();
        }
        Assert.Equal(Spray(5), Spray(5));
        Assert.NotEqual(Spray(5), Spray(6));
    }

    [Fact]
    public void PoolNeverExceedsMaxParticlesEvenInALongFrame()
    {
        var (scene, e) = Fixture();
        e.Rate = 100000f;
        e.Lifetime = 10f;
        e.MaxParticles = 50;
        e.Play();
        // One step of a second makes 100000 births due, and the pool still has to stop at 50.
        scene.Step(1f);
        Assert.Equal(50, e.Particles.Length);
        // Lowering the limit below the present count also cuts living particles, at the next step.
        e.MaxParticles = 20;
        scene.Step(Dt);
        Assert.Equal(20, e.Particles.Length);
    }

    [Fact]
    public void CopiesStartEmptyAndEmittersLeaveWithTheirObjects()
    {
        var (scene, e) = Fixture();
        e.Play();
        Run(scene, 0.2f);
        var copy = scene.Instantiate(e.GameObject, Vector3.Zero, Quaternion.Identity, null).GetComponent<ParticleEmitter>()!;
        // The source has live particles at this moment. The copy takes over the emitting state but
        // not the particles, and it is in the emitter list before any further step.
        Assert.Equal(0, copy.Particles.Length);
        Assert.True(copy.IsEmitting);
        Assert.Equal(2, scene.Emitters.Count);
        scene.Destroy(e.GameObject);
        scene.Step(Dt);
        Assert.Same(copy, Assert.Single(scene.Emitters));
    }
}

namespace IroningShop.Platform;

/// <summary>Advances every particle emitter at step 6 of the frame.</summary>
internal sealed class ParticleWorld
{
    readonly Scene _scene;
    readonly SlotList<ParticleEmitter> _emitters = new();

    public ParticleWorld(Scene scene) => _scene = scene;

    public IReadOnlyList<ParticleEmitter> Emitters => _emitters;

    /// <summary>The members again in the order of their slots (a snapshot's restore).</summary>
    internal void RestoreOrder(List<ParticleEmitter> members) => _emitters.Restore(members);

    public void Add(ParticleEmitter e) => _emitters.Add(e);

    public void Remove(ParticleEmitter e) => _emitters.Remove(e);

    public void Step(float dt)
    {
        // All emitters draw from the scene's one random source, so their order affects every
        // birth's direction.
        for (int i = 0; i < _emitters.Count; i++) _emitters[i].Simulate(dt, _scene.Random);
    }
}

namespace IroningShop.Platform;

/// <summary>Advances every enabled animator on an active object at step 6 of the frame.</summary>
internal sealed class AnimationWorld
{
    readonly SlotList<Animator> _animators = new();

    public AnimationWorld(Scene scene) { }

    public IReadOnlyList<Animator> Animators => _animators;

    /// <summary>The members again in the order of their slots (a snapshot's restore).</summary>
    internal void RestoreOrder(List<Animator> members) => _animators.Restore(members);

    public void Add(Animator a) => _animators.Add(a);

    public void Remove(Animator a) => _animators.Remove(a);

    public void Step(float dt)
    {
        for (int i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (!a.Enabled || !a.GameObject.ActiveInHierarchy) continue;
            a.Advance(dt);
        }
    }
}

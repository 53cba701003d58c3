namespace IroningShop.Platform;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on its object (layer 0). Advances in scaled time × <see cref="Speed"/>
/// × the state's speed at step 6. Switching it off ends its running state: while off no time passes, no pose is applied
/// and it reports its default state at normalised time 0; switched on again it starts over from the default state
/// (parameters are kept). So an animator parked by switching it off never reads as one still running out its clip.
/// </summary>
public sealed class Animator : Component, ISlotted
{
    /// <summary>The shared description of states and transitions.</summary>
    public AnimatorController? Controller;

    /// <summary>Playback speed multiplier.</summary>
    public float Speed = 1f;

    Dictionary<string, int> _parameters = new();
    int _state;
    float _stateTime;
    Transform?[][]? _bindings;
    AnimatorController? _boundController;
    int _slot = -1;

    int ISlotted.Slot { get => _slot; set => _slot = value; }

    /// <summary>Index of the current state on layer 0.</summary>
    public int CurrentState => _state;

    /// <summary>Seconds of clip time played in the current state (already multiplied by the speeds).</summary>
    public float StateTime => _stateTime;

    /// <summary>Sets an integer parameter; transitions see it from the next step.</summary>
    public void SetInteger(string name, int value) => _parameters[name] = value;

    /// <summary>An integer parameter's value (the controller's default, or 0, until set).</summary>
    public int GetInteger(string name) =>
        _parameters.TryGetValue(name, out var v) ? v : Controller?.Parameters.GetValueOrDefault(name) ?? 0;

    /// <summary>Restarts state <paramref name="state"/> from time 0 (its pose is applied at the next step); a state that raises an event raises it now.</summary>
    public void Play(int state)
    {
        if (Controller is not null && (uint)state >= (uint)Controller.States.Length)
            throw new ArgumentOutOfRangeException(nameof(state), $"Animator on '{GameObject.Name}' has no state {state}.");
        _state = state;
        _stateTime = 0f;
        Entered(state);
    }

    // The state's own event, with this object as its subject: the shop hears what the clip stands for, not its name.
    void Entered(int state)
    {
        if (Controller?.States[state].Raises is { } kind)
            Scene.Events.Raise(new ShopEvent(kind, GameObject, Transform.Position));
    }

    /// <summary>Normalised time of the current state: time × speeds ÷ clip length; counts past 1 (loops, or holds the last pose).</summary>
    public float NormalizedTime
    {
        get
        {
            var ctrl = Controller;
            if (ctrl is null || (uint)_state >= (uint)ctrl.States.Length) return 0f;
            return _stateTime / ctrl.States[_state].Clip.Length;
        }
    }

    /// <summary>Normalised time of the current state on layer 0 (the only layer).</summary>
    public float GetNormalizedTime(int layer = 0) => NormalizedTime;

    internal override void OnAttached() => Scene.Animation.Add(this);

    internal override void OnEnabledChanged()
    {
        if (Enabled) return;
        _state = 0;
        _stateTime = 0f;
    }

    internal override void OnDetached() => Scene.Animation.Remove(this);

    // The parameters are this animator's own; bindings found for this same subtree of an earlier copy still hold.
    internal override bool CopyFieldsFrom(Component source)
    {
        var s = (Animator)source;
        Controller = s.Controller;
        Speed = s.Speed;
        _state = s._state;
        _stateTime = s._stateTime;
        _parameters.Clear();
        foreach (var (name, value) in s._parameters) _parameters[name] = value;
        return true;
    }

    internal void Advance(float dt)
    {
        var ctrl = Controller;
        if (ctrl is null) return;
        // A controller swapped for one with fewer states starts over at its default state.
        if ((uint)_state >= (uint)ctrl.States.Length) { _state = 0; _stateTime = 0f; }
        _stateTime += dt * Speed * ctrl.States[_state].Speed;
        var transitions = ctrl.Transitions;
        for (int i = 0; i < transitions.Length; i++)
        {
            var t = transitions[i];
            if (t.From >= 0 ? t.From != _state : t.To == _state) continue;
            if (t.ExitTime is float exit && NormalizedTime < exit) continue;
            bool ok = true;
            for (int c = 0; c < t.Conditions.Length && ok; c++)
                ok = t.Conditions[c].Holds(GetInteger(t.Conditions[c].Parameter));
            if (!ok) continue;
            _state = t.To;
            _stateTime = 0f;
            Entered(_state);
            break;
        }
        ApplyPose();
    }

    void ApplyPose()
    {
        var ctrl = Controller!;
        if (_bindings is null || _boundController != ctrl)
        {
            _bindings = Bind(ctrl);
            _boundController = ctrl;
        }
        var def = ctrl.States[_state];
        var clip = def.Clip;
        float t = def.Loop ? Repeat(_stateTime, clip.Length) : Math.Clamp(_stateTime, 0f, clip.Length);
        var targets = _bindings[_state];
        for (int i = 0; i < clip.Curves.Length; i++)
        {
            var target = targets[i];
            if (target is null) continue;
            var curve = clip.Curves[i];
            switch (curve.Property)
            {
                case AnimatedProperty.Position: target.LocalPosition = curve.SampleVector(t); break;
                case AnimatedProperty.Scale: target.LocalScale = curve.SampleVector(t); break;
                default: target.LocalRotation = curve.SampleRotation(t); break;
            }
        }
    }

    static float Repeat(float t, float length)
    {
        float r = t % length;
        return r < 0f ? r + length : r;
    }

    Transform?[][] Bind(AnimatorController ctrl)
    {
        var result = new Transform?[ctrl.States.Length][];
        for (int s = 0; s < ctrl.States.Length; s++)
        {
            var curves = ctrl.States[s].Clip.Curves;
            result[s] = new Transform?[curves.Length];
            for (int i = 0; i < curves.Length; i++) result[s][i] = Resolve(curves[i].Path);
        }
        return result;
    }

    Transform? Resolve(string path)
    {
        var t = Transform;
        if (path.Length == 0) return t;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < t.ChildCount; i++)
                if (t.GetChild(i).GameObject.Name == part) { next = t.GetChild(i); break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }
}

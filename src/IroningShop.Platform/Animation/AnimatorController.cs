namespace IroningShop.Platform;

/// <summary>A state on layer 0: a clip, whether it loops, its own speed, and the shop event raised each time it is entered.</summary>
public sealed record AnimatorStateDef(string Name, AnimationClip Clip, bool Loop = false, float Speed = 1f, ShopEventKind? Raises = null);

/// <summary>How a condition compares an integer parameter with its value.</summary>
public enum ConditionMode
{
    /// <summary>Parameter equals the value.</summary>
    Equals,
    /// <summary>Parameter differs from the value.</summary>
    NotEquals,
    /// <summary>Parameter is greater than the value.</summary>
    Greater,
    /// <summary>Parameter is less than the value.</summary>
    Less,
}

/// <summary>A condition on an integer parameter.</summary>
public sealed record Condition(string Parameter, ConditionMode Mode, int Value)
{
    internal bool Holds(int v) => Mode switch
    {
        ConditionMode.Equals => v == Value,
        ConditionMode.NotEquals => v != Value,
        ConditionMode.Greater => v > Value,
        _ => v < Value,
    };
}

/// <summary>
/// A transition from state <see cref="From"/> (-1: from any state other than <see cref="To"/>) to <see cref="To"/>, taken
/// when every condition holds and, if <see cref="ExitTime"/> is set, the normalised time has reached it.
/// </summary>
public sealed record Transition(int From, int To, Condition[] Conditions, float? ExitTime = null);

/// <summary>Shared description of an animator: its states (numbered in order), transitions and integer parameters with defaults.</summary>
public sealed class AnimatorController
{
    /// <summary>Creates a controller; state 0 is the default state.</summary>
    public AnimatorController(string name, AnimatorStateDef[] states, Transition[]? transitions = null,
        IReadOnlyDictionary<string, int>? parameters = null)
    {
        if (states.Length == 0) throw new ArgumentException("An animator controller needs at least one state.");
        Name = name;
        States = states;
        Transitions = transitions ?? Array.Empty<Transition>();
        foreach (var t in Transitions)
            if (t.To < 0 || t.To >= states.Length || t.From < -1 || t.From >= states.Length)
                throw new ArgumentException($"Controller '{name}': a transition names a state that does not exist.");
        Parameters = parameters ?? new Dictionary<string, int>();
    }

    /// <summary>Name of the controller.</summary>
    public string Name { get; }
    /// <summary>States on layer 0, numbered from 0 in this order.</summary>
    public AnimatorStateDef[] States { get; }
    /// <summary>Transitions, checked in this order.</summary>
    public Transition[] Transitions { get; }
    /// <summary>Integer parameters and their starting values.</summary>
    public IReadOnlyDictionary<string, int> Parameters { get; }
}

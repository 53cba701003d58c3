namespace IroningShop.Platform;

/// <summary>
/// Copies of templates that have left the scene, kept so that a later copy of the same template can be made from
/// their objects instead of new ones. A destroyed copy is retired at the end of its frame and becomes ready only once
/// every engine list has let go of its entries; taking one checks that its shape still matches the template.
/// </summary>
internal sealed class CopyPool
{
    // A burst of destruction should not pin its memory for the rest of the run.
    const int MaxReadyPerTemplate = 256;

    readonly Dictionary<GameObject, Stack<GameObject>> _ready = new(ReferenceEqualityComparer.Instance);
    readonly List<GameObject> _retired = new();

    /// <summary>Scratch of one copy: objects and components of the template mapped to theirs in the copy.</summary>
    public readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);

    /// <summary>Scratch of one copy: each template component beside its copy, in walk order.</summary>
    public readonly List<(Component Source, Component Copy)> Pairs = new();

    /// <summary>Copies retired and not yet ready.</summary>
    public int RetiredCount => _retired.Count;

    /// <summary>Notes a destroyed copy's root; its objects wait until the engine's lists are clear of them.</summary>
    public void Retire(GameObject root) => _retired.Add(root);

    /// <summary>Makes every retired copy ready; the scene calls it right after compacting its lists.</summary>
    public void MakeReady()
    {
        for (int i = 0; i < _retired.Count; i++)
        {
            var root = _retired[i];
            var template = root.CopyOf!;
            if (template.IsDestroyed) continue;
            if (!_ready.TryGetValue(template, out var stack)) _ready[template] = stack = new Stack<GameObject>();
            if (stack.Count < MaxReadyPerTemplate) stack.Push(root);
        }
        _retired.Clear();
    }

    /// <summary>A ready copy of <paramref name="template"/> with the template's shape, or null.</summary>
    public GameObject? Take(GameObject template)
    {
        if (!_ready.TryGetValue(template, out var stack)) return null;
        while (stack.TryPop(out var root))
            if (SameShape(template, root)) return root;
        return null;
    }

    // The same children, components and component types all the way down: the copy can be laid over it one to one.
    static bool SameShape(GameObject a, GameObject b)
    {
        if (a.ComponentCount != b.ComponentCount) return false;
        for (int i = 0; i < a.ComponentCount; i++)
            if (a.GetComponentAt(i).GetType() != b.GetComponentAt(i).GetType()) return false;
        var ta = a.Transform;
        var tb = b.Transform;
        if (ta.ChildCount != tb.ChildCount) return false;
        for (int i = 0; i < ta.ChildCount; i++)
            if (!SameShape(ta.GetChild(i).GameObject, tb.GetChild(i).GameObject)) return false;
        return true;
    }
}

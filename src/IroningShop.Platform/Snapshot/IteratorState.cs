using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace IroningShop.Platform;

/// <summary>
/// A timed sequence's iterator as plain data: the compiler makes it an object of a class nested in the component's
/// class, whose fields are the sequence's state (where it stopped, its locals, its arguments). It is found again by
/// name among the nested types of the owner's class and its bases, made with its state constructor, and its fields
/// are written back.
/// </summary>
internal static class IteratorState
{
    const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static void Capture(SnapshotWriter w, Component owner, IEnumerator routine)
    {
        var type = Find(owner.GetType(), routine.GetType().FullName);
        if (type is null)
        {
            w.Problems.Add($"a sequence of {owner.GetType().Name} is a {routine.GetType().Name}, not an iterator method of its class");
            w.Word("?");
            return;
        }
        w.Str(type.FullName);
        var fields = Fields(type);
        w.Int(fields.Length);
        foreach (var f in fields) w.Value(f.GetValue(routine), $"{owner.GetType().Name}.{type.Name}.{f.Name}");
    }

    /// <summary>The iterator written by <see cref="Capture"/>, or null for an ended sequence or one that cannot be made again.</summary>
    public static IEnumerator? Restore(SnapshotReader r, Component? owner, List<string> problems)
    {
        var word = r.Word();
        if (word is "-" or "?") return null;
        r.Back();
        var name = r.Str();
        int count = r.Int();
        var type = owner is null ? null : Find(owner.GetType(), name);
        if (type is null)
        {
            problems.Add($"the sequence {name} cannot be made again");
            for (int i = 0; i < count; i++) r.Value(typeof(object), null);
            return null;
        }
        var fields = Fields(type);
        var routine = Create(type);
        if (fields.Length != count || routine is null)
        {
            problems.Add($"the sequence {name} has {count} fields in the snapshot and {fields.Length} here");
            for (int i = 0; i < count; i++) r.Value(typeof(object), null);
            return null;
        }
        foreach (var f in fields)
        {
            var v = r.Value(f.FieldType, f.GetValue(routine));
            if (ReferenceEquals(v, SnapshotReader.Kept) || (v is null && f.FieldType.IsValueType)) continue;
            f.SetValue(routine, v);
        }
        return routine as IEnumerator;
    }

    // The annotation on Component keeps the nested types of every component type whole, iterators included.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Bases of component types are component types, whose nested types the annotation on Component keeps.")]
    [UnconditionalSuppressMessage("Trimming", "IL2073", Justification = "The annotation on Component keeps a component type's nested types whole.")]
    [UnconditionalSuppressMessage("Trimming", "IL2063", Justification = "The annotation on Component keeps a component type's nested types whole.")]
    [return: DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)]
    static Type? Find([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type owner, string? name)
    {
        if (name is null) return null;
        for (var t = owner; t is not null && t != typeof(Component); t = t.BaseType)
            foreach (var nested in t.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
                if (nested.FullName == name && typeof(IEnumerator).IsAssignableFrom(nested)) return nested;
        return null;
    }

    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> Orders = new();

    static FieldInfo[] Fields([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type type) =>
        Orders.TryGetValue(type, out var f) ? f
            : Orders.GetOrAdd(type, type.GetFields(Instance).OrderBy(x => x.Name, StringComparer.Ordinal).ToArray());

    static object? Create([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type type)
    {
        // The compiler gives an iterator class one constructor, taking its state.
        var ctor = type.GetConstructor(Instance, [typeof(int)]);
        return ctor?.Invoke([0]);
    }
}

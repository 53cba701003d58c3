/*
 * Reflects over a component class once and keeps the result in a static cache that lasts for the
 * whole process and is shared by all scenes. The public methods go through Get, which looks the
 * type up and runs Build only when it is missing. Cloner uses the factory to make components, and
 * FieldCopy turns the field list into its copy plan.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace IroningShop.Platform;

/// <summary>Per-type facts about component classes, computed once per type.</summary>
internal static class ComponentFactory
{
    sealed class TypeInfo
    {
        public required Func<Component> Create;
        public required bool HasFrameStep;
        public required bool HasSceneStart;
        /// <summary>
        /// Handed to callers without copying, so changing the array would change it for later
        /// callers too.
        /// </summary>
        public required FieldInfo[] Fields;
    }

    static readonly ConcurrentDictionary<Type, TypeInfo> Infos = new();

    public static Component Create([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type) => Get(type).Create();

    public static bool HasFrameStep([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type) => Get(type).HasFrameStep;

    /// <summary>True when the type overrides the scene-start step.</summary>
    public static bool HasSceneStart([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type) => Get(type).HasSceneStart;

    /// <summary>Instance fields declared by the type and its bases below <see cref="Component"/>.</summary>
    public static FieldInfo[] Fields([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type) => Get(type).Fields;

    /// <summary>
    /// Build runs before GetOrAdd, so two threads may both build a type, but both get the one
    /// stored entry. When Build throws, nothing is stored and the next request throws again.
    /// </summary>
    static TypeInfo Get([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type) => Infos.TryGetValue(type, out var info) ? info : Infos.GetOrAdd(type, Build(type));

    static TypeInfo Build([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.");
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
                   ?? throw new ArgumentException($"{type.Name} has no parameterless constructor.");
        var step = type.GetMethod(nameof(Component.FrameStep), BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        var start = type.GetMethod(nameof(Component.SceneStart), BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        var fields = DeclaredFieldsBelowComponent(type);
        // GetMethod finds the most derived declaration, so a step inherited untouched reports
        // Component as its declaring type, while an override in an intermediate base still counts.
        return new TypeInfo
        {
            Create = () => (Component)ctor.Invoke(null),
            HasFrameStep = step is not null && step.DeclaringType != typeof(Component),
            HasSceneStart = start is not null && start.DeclaringType != typeof(Component),
            Fields = fields,
        };
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every base below Component is itself a component type, whose fields the annotation on Component keeps.")]
    static FieldInfo[] DeclaredFieldsBelowComponent([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type)
    {
        var fields = new List<FieldInfo>();
        // Reflection on a derived type leaves out its bases' private fields, so each level is read
        // with DeclaredOnly, which also lists no field twice. Stopping before Component keeps
        // engine state such as GameObject and HasStarted out of copies.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                fields.Add(f);
        return fields.ToArray();
    }
}

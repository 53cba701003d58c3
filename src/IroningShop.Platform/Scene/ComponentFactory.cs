using System.Collections.Concurrent;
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
        public required FieldInfo[] Fields;
    }

    static readonly ConcurrentDictionary<Type, TypeInfo> Infos = new();

    public static Component Create(Type type) => Get(type).Create();

    public static bool HasFrameStep(Type type) => Get(type).HasFrameStep;

    /// <summary>True when the type overrides the scene-start step.</summary>
    public static bool HasSceneStart(Type type) => Get(type).HasSceneStart;

    /// <summary>Instance fields declared by the type and its bases below <see cref="Component"/>.</summary>
    public static FieldInfo[] Fields(Type type) => Get(type).Fields;

    static TypeInfo Get(Type type) => Infos.GetOrAdd(type, Build);

    static TypeInfo Build(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.");
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
                   ?? throw new ArgumentException($"{type.Name} has no parameterless constructor.");
        var step = type.GetMethod(nameof(Component.FrameStep), BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        var start = type.GetMethod(nameof(Component.SceneStart), BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                fields.Add(f);
        return new TypeInfo
        {
            Create = () => (Component)ctor.Invoke(null),
            HasFrameStep = step is not null && step.DeclaringType != typeof(Component),
            HasSceneStart = start is not null && start.DeclaringType != typeof(Component),
            Fields = fields.ToArray(),
        };
    }
}

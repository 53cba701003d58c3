using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace IroningShop.Platform;

/// <summary>Finds a component's parameterless method by name, for calls by name and button bindings.</summary>
public static class MethodResolver
{
    const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// A delegate calling <paramref name="methodName"/> on <paramref name="target"/> (a method returning an iterator
    /// starts it as a timed sequence; any other result is ignored); throws naming the method when there is none.
    /// </summary>
    public static Action Resolve(Component target, string methodName)
    {
        ArgumentNullException.ThrowIfNull(target);
        var type = target.GetType();
        var method = Find(type, methodName)
                     ?? throw new MissingMethodException($"'{methodName}' is not a parameterless method of {type.Name}.");
        if (method.ReturnType == typeof(void)) return method.CreateDelegate<Action>(target);
        if (method.ReturnType == typeof(IEnumerator))
        {
            var sequence = method.CreateDelegate<Func<IEnumerator>>(target);
            return () => target.StartSequence(sequence());
        }
        return () => method.Invoke(target, null);
    }

    /// <summary>True when <paramref name="type"/> has a parameterless method named <paramref name="methodName"/>.</summary>
    public static bool Exists([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type, string methodName) => Find(type, methodName) is not null;

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every base of a component type up to Component is a component type, whose methods the annotation on Component keeps.")]
    static MethodInfo? Find([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type, string methodName)
    {
        if (string.IsNullOrEmpty(methodName)) return null;
        for (var t = type; t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(methodName, Declared, Type.EmptyTypes);
            if (m is not null && !m.IsGenericMethodDefinition) return m;
        }
        return null;
    }
}

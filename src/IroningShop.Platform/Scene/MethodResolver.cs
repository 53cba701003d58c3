using System.Reflection;

namespace IroningShop.Platform;

/// <summary>Finds a component's parameterless method by name, for calls by name and button bindings.</summary>
public static class MethodResolver
{
    /// <summary>A delegate calling <paramref name="methodName"/> on <paramref name="target"/>; throws naming the method when there is none.</summary>
    public static Action Resolve(Component target, string methodName)
    {
        ArgumentNullException.ThrowIfNull(target);
        var type = target.GetType();
        MethodInfo? method = null;
        for (var t = type; t is not null && method is null; t = t.BaseType)
            method = t.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
        if (method is null || method.ReturnType != typeof(void) && method.ReturnType != typeof(System.Collections.IEnumerator))
            throw new MissingMethodException($"'{methodName}' is not a parameterless method of {type.Name}.");
        if (method.ReturnType == typeof(System.Collections.IEnumerator))
        {
            var routine = method.CreateDelegate<Func<System.Collections.IEnumerator>>(target);
            return () => target.StartCoroutine(routine());
        }
        return method.CreateDelegate<Action>(target);
    }

    /// <summary>True when <paramref name="type"/> has a parameterless method named <paramref name="methodName"/>.</summary>
    public static bool Exists(Type type, string methodName)
    {
        for (var t = type; t is not null; t = t.BaseType)
            if (t.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes) is not null)
                return true;
        return false;
    }
}

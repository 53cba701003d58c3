using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace IroningShop.Platform;

/// <summary>The instance fields of a struct held in a component's field, by name; empty where they cannot be reflected.</summary>
internal static class StructFields
{
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> Orders = new();

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "A struct whose fields were trimmed shows none, and a snapshot then says it cannot hold it.")]
    public static FieldInfo[] Of(Type type) =>
        Orders.TryGetValue(type, out var f) ? f
            : Orders.GetOrAdd(type, type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).OrderBy(x => x.Name, StringComparer.Ordinal).ToArray());
}

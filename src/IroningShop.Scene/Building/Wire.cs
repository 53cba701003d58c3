using System.Reflection;
using IroningShop.Platform;

namespace IroningShop.Shop.Building;

/// <summary>
/// Reads a component field by name, as the stage rows name them ("utumasasi3dekitshirtparent", "askilik3para");
/// a name that matches no field is a fault in the rows, so it throws rather than being skipped.
/// </summary>
internal static class Wire
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static object? Get(Component target, string field)
    {
        var f = target.GetType().GetField(field, Flags)
                ?? throw new InvalidOperationException($"{target.GetType().Name} has no field '{field}'.");
        return f.GetValue(target);
    }
}

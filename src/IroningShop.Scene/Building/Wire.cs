using System.Reflection;

namespace IroningShop.Shop.Building;

/// <summary>
/// Sets a component field by name. The stage tables name fields such as "utu3" or "ucuncuseviyedekiler"; a name
/// that matches no field is a fault in the tables, so it throws rather than being skipped.
/// </summary>
internal static class Wire
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static void Set(object target, string field, object? value)
    {
        var f = target.GetType().GetField(field, Flags)
                ?? throw new InvalidOperationException($"{target.GetType().Name} has no field '{field}'.");
        f.SetValue(target, value);
    }

    public static object? Get(object target, string field)
    {
        var f = target.GetType().GetField(field, Flags)
                ?? throw new InvalidOperationException($"{target.GetType().Name} has no field '{field}'.");
        return f.GetValue(target);
    }
}

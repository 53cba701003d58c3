using System.Linq.Expressions;
using IroningShop.Game;

namespace IroningShop.Shop.Guidance;

/// <summary>Typed readers of the level controller's fields by name, compiled once, so reading them every frame allocates nothing.</summary>
internal static class FieldReader
{
    /// <summary>A reader of the public field <paramref name="name"/> of type <typeparamref name="T"/>; throws when there is none.</summary>
    public static Func<oyunkodburda, T> Of<T>(string name)
    {
        var f = typeof(oyunkodburda).GetField(name)
                ?? throw new InvalidOperationException($"oyunkodburda has no field '{name}'.");
        if (f.FieldType != typeof(T)) throw new InvalidOperationException($"oyunkodburda.{name} is {f.FieldType.Name}, not {typeof(T).Name}.");
        var c = Expression.Parameter(typeof(oyunkodburda), "c");
        return Expression.Lambda<Func<oyunkodburda, T>>(Expression.Field(c, f), c).Compile();
    }
}

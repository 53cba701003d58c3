using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;

namespace IroningShop.Platform;

/// <summary>
/// How the general copy moves one field: the common value types in place through a typed reference, so copying a
/// component allocates nothing for them; everything else by value, remapped.
/// </summary>
internal readonly struct FieldCopy
{
    enum Kind : byte { Boxed, Int, Float, Bool, Vector3, Quaternion, Color, Double, Long }

    readonly FieldInfo[] _path;
    readonly Kind _kind;

    FieldCopy(FieldInfo field)
    {
        _path = [field];
        var t = field.FieldType;
        _kind = t == typeof(int) ? Kind.Int
            : t == typeof(float) ? Kind.Float
            : t == typeof(bool) ? Kind.Bool
            : t == typeof(Vector3) ? Kind.Vector3
            : t == typeof(Quaternion) ? Kind.Quaternion
            : t == typeof(Color) ? Kind.Color
            : t == typeof(double) ? Kind.Double
            : t == typeof(long) ? Kind.Long
            : Kind.Boxed;
    }

    public FieldInfo Field => _path[0];

    /// <summary>True when the field is a reference or an uncommon value and goes by <see cref="FieldInfo"/>.</summary>
    public bool IsBoxed => _kind == Kind.Boxed || !TypedReferences;

    static readonly ConcurrentDictionary<Type, FieldCopy[]> Plans = new();

    // Where typed references into objects are not supported, every field goes by value.
    static readonly bool TypedReferences = Probe();

    /// <summary>The copy plan of a component type's fields.</summary>
    public static FieldCopy[] Of([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type) =>
        Plans.TryGetValue(type, out var plan) ? plan : Plans.GetOrAdd(type, Array.ConvertAll(ComponentFactory.Fields(type), f => new FieldCopy(f)));

    /// <summary>Copies this (unboxed) field from <paramref name="source"/> to <paramref name="target"/>.</summary>
    public void CopyValue(object source, object target)
    {
        var s = TypedReference.MakeTypedReference(source, _path);
        var d = TypedReference.MakeTypedReference(target, _path);
        switch (_kind)
        {
            case Kind.Int: __refvalue(d, int) = __refvalue(s, int); break;
            case Kind.Float: __refvalue(d, float) = __refvalue(s, float); break;
            case Kind.Bool: __refvalue(d, bool) = __refvalue(s, bool); break;
            case Kind.Vector3: __refvalue(d, Vector3) = __refvalue(s, Vector3); break;
            case Kind.Quaternion: __refvalue(d, Quaternion) = __refvalue(s, Quaternion); break;
            case Kind.Color: __refvalue(d, Color) = __refvalue(s, Color); break;
            case Kind.Double: __refvalue(d, double) = __refvalue(s, double); break;
            case Kind.Long: __refvalue(d, long) = __refvalue(s, long); break;
        }
    }

    sealed class ProbeTarget { public int Value = 1; }

    static bool Probe()
    {
        try
        {
            var a = new ProbeTarget { Value = 7 };
            var b = new ProbeTarget();
            new FieldCopy(typeof(ProbeTarget).GetField(nameof(ProbeTarget.Value))!).CopyValue(a, b);
            return b.Value == 7;
        }
        catch (Exception e) when (e is NotSupportedException or PlatformNotSupportedException)
        {
            return false;
        }
    }
}

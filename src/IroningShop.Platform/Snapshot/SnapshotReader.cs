/*
 * Splits a snapshot's text into tokens once and hands them out through a single forward cursor.
 * The simple readers each consume the tokens their type needs, while Value reads a tag first and
 * then recurses for lists, dictionaries and structs. Nothing marks where a value ends, so a caller
 * that cannot use a value must still read it, or everything after it is misread. Objects has to be
 * set before any reference is read; SnapshotRestore does so once it has matched the object records
 * to the scene.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;

namespace IroningShop.Platform;

/// <summary>Reads a snapshot's tokens in the order <see cref="SnapshotWriter"/> wrote them; a malformed one throws <see cref="FormatException"/>.</summary>
internal sealed class SnapshotReader
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    readonly string[] _tokens;
    int _next;

    /// <summary>
    /// Spaces and line breaks separate alike and empty pieces are dropped, so the line layout
    /// carries no meaning.
    /// </summary>
    public SnapshotReader(string text) =>
        _tokens = text.Split([' ', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);

    /// <summary>The objects of the restored scene by place, for references.</summary>
    public GameObject?[] Objects { get; set; } = [];

    public bool AtEnd => _next >= _tokens.Length;

    public string Word() => _next < _tokens.Length ? _tokens[_next++] : throw new FormatException("the snapshot ends too early");

    /// <summary>Steps back one token.</summary>
    public void Back() => _next--;

    /// <summary>
    /// Consumes the token it checks, so a reader that has drifted out of step stops at the next
    /// section name.
    /// </summary>
    public void Expect(string word)
    {
        var w = Word();
        if (w != word) throw new FormatException($"the snapshot has '{w}' where '{word}' belongs");
    }

    public long Long() => long.TryParse(Word(), NumberStyles.AllowLeadingSign, Inv, out var v) ? v : throw new FormatException("a number in the snapshot is malformed");
    /// <summary>
    /// A number outside the int range throws OverflowException instead of wrapping.
    /// </summary>
    public int Int() => checked((int)Long());
    public bool Bool() => Word() == "1";
    /// <summary>
    /// The token is the float's bit pattern in hex, which brings back the exact value: 3F800000
    /// gives 1 and BF800000 gives -1, the cast keeping the sign bit.
    /// </summary>
    public float Float() => BitConverter.Int32BitsToSingle((int)Hex());
    public double Double() => BitConverter.Int64BitsToDouble((long)Hex());
    public ulong ULong() => Hex();

    ulong Hex() => ulong.TryParse(Word(), NumberStyles.AllowHexSpecifier, Inv, out var v) ? v : throw new FormatException("a bit pattern in the snapshot is malformed");

    /// <summary>
    /// The leading quote tells text from null: ~ is null, a quote alone is the empty string, and '~
    /// is the text "~". Percent escapes keep spaces out of the token, so 'a%20b gives "a b".
    /// </summary>
    public string? Str()
    {
        var w = Word();
        if (w == "~") return null;
        if (w.Length == 0 || w[0] != '\'') throw new FormatException("a string in the snapshot is malformed");
        return Uri.UnescapeDataString(w[1..]);
    }

    /// <summary>
    /// C# evaluates arguments from left to right, so their order here is the token order; the same
    /// holds for the vectors below.
    /// </summary>
    public ClockState Clock() => new(Double(), Double(), Long(), Float(), Float(), Float());

    public Vector3 Vec3() => new(Float(), Float(), Float());
    public Vector4 Vec4() => new(Float(), Float(), Float(), Float());
    public Quaternion Quat() => new(Float(), Float(), Float(), Float());

    public GameObject? Place()
    {
        int i = Int();
        // The cast turns -1 into 4294967295, so one comparison rejects both negative and too large
        // places. The result is also null where the object could not be matched.
        return (uint)i < (uint)Objects.Length ? Objects[i] : null;
    }

    public Component? ComponentRef()
    {
        int i = Int();
        // A negative place stands alone, with no component index after it; reading one would
        // swallow the next value's token.
        if (i < 0) return null;
        int c = Int();
        var go = (uint)i < (uint)Objects.Length ? Objects[i] : null;
        return go is not null && (uint)c < (uint)go.ComponentList.Count ? go.ComponentList[c] : null;
    }

    /// <summary>Marks a value the restore keeps as the build made it.</summary>
    public static readonly object Kept = new();

    /// <summary>
    /// A value as written, made to fit <paramref name="type"/> (the field's or element's type) and, for a list or
    /// dictionary, filled into <paramref name="existing"/> when it is one; <see cref="Kept"/> for a value written as "x".
    /// </summary>
    public object? Value(Type type, object? existing)
    {
        var tag = Word();
        switch (tag)
        {
            case "n": return null;
            case "i": return Int();
            case "f": return Float();
            case "b": return Bool();
            case "d": return Double();
            case "l": return Long();
            case "s": return Str();
            case "v2": return new Vector2(Float(), Float());
            case "v3": return Vec3();
            case "v4": return Vec4();
            case "q": return Quat();
            case "c": return new Color(Float(), Float(), Float(), Float());
            case "p": return new Particle { Position = Vec3(), Velocity = Vec3(), Age = Float(), Lifetime = Float() };
            case "t": return new Touch(new Vector2(Float(), Float()), (TouchPhase)Int());
            case "w": return new WaitSeconds(Float());
            case "o": return Place();
            case "tr": return Place()?.Transform;
            case "k": return ComponentRef();
            case "e":
            {
                long v = Long();
                // An integer is fitted to the type asked for, with a nullable unwrapped first: 7
                // becomes a byte 7 for a byte field, and stays a long when the type is object, as
                // when skipping.
                var t = Nullable.GetUnderlyingType(type) ?? type;
                if (t.IsEnum) return Enum.ToObject(t, v);
                return t.IsPrimitive ? Convert.ChangeType(v, t, Inv) : v;
            }
            case "x": return Kept;
            case "L": return List(type, existing);
            case "D": return Dictionary(existing);
            case "S": return Struct(type);
        }
        // An unknown tag cannot be skipped, since its token count is unknown.
        throw new FormatException($"'{tag}' is not a value in a snapshot");
    }

    object? List(Type type, object? existing)
    {
        int n = Int();
        if (n < 0) throw new FormatException("a list in the snapshot has a negative length");
        if (existing is Array array || (existing is null && type.IsArray))
        {
            var arrayType = existing?.GetType() ?? type;
            var element = arrayType.GetElementType()!;
            // An array of the right length is filled in place, so others holding it see the new
            // values; otherwise a new one is made, where a kept element stays at its default.
            var target = existing is Array a && a.Length == n ? a : Array.CreateInstanceFromArrayType(arrayType, n);
            for (int i = 0; i < n; i++)
            {
                var old = target.GetValue(i);
                var v = Value(element, old);
                if (!ReferenceEquals(v, Kept)) target.SetValue(v, i);
            }
            return target;
        }
        if (existing is IList list)
        {
            var element = list.GetType().IsGenericType ? list.GetType().GetGenericArguments()[0] : typeof(object);
            // Every item is read before the list is cleared, because the old items are offered to
            // Value for filling in place. With two old items and three read, a kept third item
            // becomes null.
            var items = new object?[n];
            for (int i = 0; i < n; i++) items[i] = Value(element, i < list.Count ? list[i] : null);
            var old = new object?[list.Count];
            list.CopyTo(old, 0);
            list.Clear();
            for (int i = 0; i < n; i++) list.Add(ReferenceEquals(items[i], Kept) ? (i < old.Length ? old[i] : null) : items[i]);
            return list;
        }
        // A list the build did not make: its values are read past and the field keeps what it has.
        for (int i = 0; i < n; i++) Value(typeof(object), null);
        return Kept;
    }

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "Only value types are made here, which exist without a constructor.")]
    object? Struct(Type type)
    {
        int n = Int();
        var fields = type.IsValueType ? StructFields.Of(type) : [];
        // The counts also differ when skipping with type object, which has no fields here; the n
        // values are still consumed.
        if (fields.Length != n)
        {
            for (int i = 0; i < n; i++) Value(typeof(object), null);
            return Kept;
        }
        // Setting fields by reflection needs the boxed struct, as a plain copy would lose the
        // writes. It starts zeroed, so a kept field ends as its default.
        var box = System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
        foreach (var f in fields)
        {
            var v = Value(f.FieldType, null);
            if (!ReferenceEquals(v, Kept) && (v is not null || !f.FieldType.IsValueType)) f.SetValue(box, v);
        }
        return box;
    }

    object? Dictionary(object? existing)
    {
        int n = Int();
        var dict = existing as IDictionary;
        var args = dict?.GetType().IsGenericType == true ? dict.GetType().GetGenericArguments() : [typeof(object), typeof(object)];
        var pairs = new (object? Key, object? Value)[n];
        for (int i = 0; i < n; i++)
        {
            var k = Value(args[0], null);
            var v = Value(args[1], null);
            pairs[i] = (k, v);
        }
        // Checked only after all pairs are read, so the cursor is past them even when there is no
        // dictionary to fill.
        if (dict is null) return Kept;
        dict.Clear();
        // Null or kept keys are dropped, a repeated key takes its last value, and a kept value is
        // stored as null.
        foreach (var (k, v) in pairs)
            if (k is not null && !ReferenceEquals(k, Kept)) dict[k] = ReferenceEquals(v, Kept) ? null : v;
        return dict;
    }
}

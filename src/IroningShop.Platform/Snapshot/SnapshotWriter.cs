using System.Globalization;
using System.Numerics;
using System.Text;

namespace IroningShop.Platform;

/// <summary>
/// Writes a snapshot as text: tokens without spaces, a few to a line. Floats and doubles go as their bits in
/// hexadecimal, so they come back bit for bit; references to objects and components go by the object's place in the
/// scene, as the state digest counts them. A value the snapshot cannot hold is noted as a problem, never guessed.
/// </summary>
internal sealed class SnapshotWriter
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    readonly StringBuilder _sb = new(1 << 16);
    readonly Dictionary<GameObject, int> _place;
    readonly Dictionary<string, string> _escaped = new(StringComparer.Ordinal);
    int _lineStart;

    public SnapshotWriter(Dictionary<GameObject, int> place) => _place = place;

    /// <summary>What the snapshot could not hold: a replay from it is then not exact.</summary>
    public List<string> Problems { get; } = new();

    public string Text => _sb.ToString();

    /// <summary>Appends what <paramref name="part"/> wrote (whole lines) and its problems, after this writer's last line.</summary>
    public void Append(SnapshotWriter part)
    {
        Line();
        _sb.Append(part._sb);
        if (_sb.Length > 0 && _sb[^1] != '\n') _sb.Append('\n');
        _lineStart = _sb.Length;
        Problems.AddRange(part.Problems);
    }

    /// <summary>Ends the current line (a reader takes the tokens across lines as one stream).</summary>
    public void Line()
    {
        if (_sb.Length > _lineStart) _sb.Append('\n');
        _lineStart = _sb.Length;
    }

    void Sep()
    {
        if (_sb.Length > _lineStart) _sb.Append(' ');
        // Keeps lines readable: a long list wraps.
        else if (_sb.Length - _lineStart > 200) Line();
    }

    public void Word(string word) { Sep(); _sb.Append(word); }
    public void Int(long v) { Sep(); Append(v, default); }
    public void Bool(bool v) { Sep(); _sb.Append(v ? '1' : '0'); }
    public void Float(float v) { Sep(); Append((uint)BitConverter.SingleToInt32Bits(v), "x"); }
    public void Double(double v) { Sep(); Append((ulong)BitConverter.DoubleToInt64Bits(v), "x"); }
    public void ULong(ulong v) { Sep(); Append(v, "x"); }

    // Through a stack buffer: a snapshot of a busy shop writes a million numbers, and a string each would cost.
    void Append<T>(T v, ReadOnlySpan<char> format) where T : ISpanFormattable
    {
        Span<char> b = stackalloc char[24];
        v.TryFormat(b, out int n, format, Inv);
        _sb.Append(b[..n]);
    }

    /// <summary>A string, percent-escaped; null as "~".</summary>
    public void Str(string? s)
    {
        Sep();
        if (s is null) { _sb.Append('~'); return; }
        // Names and mesh names repeat across copies: each is escaped once.
        if (!_escaped.TryGetValue(s, out var e)) _escaped[s] = e = Uri.EscapeDataString(s);
        _sb.Append('\'').Append(e);
    }

    public void Vec3(Vector3 v) { Float(v.X); Float(v.Y); Float(v.Z); }
    public void Vec4(Vector4 v) { Float(v.X); Float(v.Y); Float(v.Z); Float(v.W); }
    public void Quat(Quaternion q) { Float(q.X); Float(q.Y); Float(q.Z); Float(q.W); }

    /// <summary>An object by its place; -1 for none or one outside the scene.</summary>
    public void Place(GameObject? go) => Int(go is not null && _place.TryGetValue(go, out int i) ? i : -1);

    /// <summary>A component by its object's place and its index there; -1 for none.</summary>
    public void ComponentRef(Component? c)
    {
        if (c is null || c.Removed || !_place.TryGetValue(c.GameObject, out int i)) { Int(-1); return; }
        Int(i);
        Int(c.GameObject.ComponentList.IndexOf(c));
    }

    /// <summary>
    /// A live value, tagged by kind, as <see cref="Frozen"/> writes its copy; references to shared assets and wiring
    /// (materials, meshes, delegates, helper objects) are written as "x": the restore keeps what the build gave, as the
    /// digest leaves them out.
    /// </summary>
    public void Value(object? v, string where) => Frozen(FrozenScene.Value(v, _place), where);

    /// <summary>A value copied out by <see cref="FrozenScene.Value"/>, tagged by kind.</summary>
    public void Frozen(object? v, string where, string? field = null)
    {
        switch (v)
        {
            case null: Word("n"); return;
            case int i: Word("i"); Int(i); return;
            case float f: Word("f"); Float(f); return;
            case bool b: Word("b"); Bool(b); return;
            case double d: Word("d"); Double(d); return;
            case long l: Word("l"); Int(l); return;
            case string s: Word("s"); Str(s); return;
            case Vector2 v2: Word("v2"); Float(v2.X); Float(v2.Y); return;
            case Vector3 v3: Word("v3"); Vec3(v3); return;
            case Vector4 v4: Word("v4"); Vec4(v4); return;
            case Quaternion q: Word("q"); Quat(q); return;
            case Color c: Word("c"); Float(c.R); Float(c.G); Float(c.B); Float(c.A); return;
            case Particle p: Word("p"); Vec3(p.Position); Vec3(p.Velocity); Float(p.Age); Float(p.Lifetime); return;
            case Touch t: Word("t"); Float(t.Position.X); Float(t.Position.Y); Int((int)t.Phase); return;
            case FrozenScene.Wait w: Word("w"); Float(w.Seconds); return;
            case FrozenScene.ObjectRef o: Word("o"); Int(o.Place); return;
            case FrozenScene.TransformRef tr: Word("tr"); Int(tr.Place); return;
            case FrozenScene.ComponentRef k:
                Word("k");
                if (k.Place < 0 || k.Index < 0) Int(-1);
                else { Int(k.Place); Int(k.Index); }
                return;
            case Enum e: Word("e"); Int(Convert.ToInt64(e, Inv)); return;
            case FrozenScene.Wiring: Word("x"); return;
            case FrozenScene.TooDeep:
                Problems.Add($"{where}.{field}: nested deeper than {StateHash.MaxDepth}");
                Word("x");
                return;
            case FrozenScene.List list:
                Word("L");
                Int(list.Items.Length);
                foreach (var item in list.Items) Frozen(item, where, field);
                return;
            case FrozenScene.Dictionary dict:
                Word("D");
                Int(dict.Keys.Length);
                // In the dictionary's own order: adding them back in it gives the same enumeration order.
                for (int i = 0; i < dict.Keys.Length; i++)
                {
                    Frozen(dict.Keys[i], where, field);
                    Frozen(dict.Values[i], where, field);
                }
                return;
        }
        var type = v.GetType();
        if (type.IsPrimitive) { Word("e"); Int(Convert.ToInt64(v, Inv)); return; }
        // Any other struct goes field by field, where its fields can be reflected (the ahead-of-time build keeps
        // them only for structs that something reflects on). A boxed struct is a copy: reading it later is safe.
        var fields = StructFields.Of(type);
        if (fields.Length == 0)
        {
            Problems.Add($"{where}.{field}: a {type.Name} cannot be held");
            Word("x");
            return;
        }
        Word("S");
        Int(fields.Length);
        foreach (var f in fields) Frozen(FrozenScene.Value(f.GetValue(v), _place, 1), where, field);
    }
}

using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace IroningShop.Platform;

/// <summary>
/// Copies a template subtree in two passes: objects and components first, then fields, with every reference into the
/// template's subtree remapped to the copy. The objects of a destroyed copy of the same template are laid over again
/// when one is ready, so steady spawning allocates next to nothing; a copy made so is set up exactly as a new one.
/// </summary>
internal static class Cloner
{
    public static GameObject Copy(Scene scene, GameObject template, Transform? parent)
    {
        var pool = scene.Copies;
        var map = pool.Map;
        var pairs = pool.Pairs;
        map.Clear();
        pairs.Clear();
        var reused = pool.Take(template);
        GameObject root;
        if (reused is not null)
        {
            ReuseObjects(scene, template, reused, map, pairs);
            root = reused;
        }
        else
        {
            root = CopyObjects(scene, template, null, map, pairs);
            root.CopyOf = template;
        }
        int part = 0;
        MarkParts(root, root, ref part);

        // Second pass: fields, with every reference into the template's subtree pointing at its copy.
        foreach (var (src, dst) in pairs)
        {
            if (!dst.CopyFieldsFrom(src))
                foreach (var f in FieldCopy.Of(src.GetType()))
                {
                    if (f.IsBoxed) f.Field.SetValue(dst, Remap(f.Field.GetValue(src), map));
                    else f.CopyValue(src, dst);
                }
            dst.Enabled = src.Enabled;
        }
        foreach (var (src, dst) in pairs) dst.OnCopied(src);

        if (parent is not null) parent.AddChildInternal(root.Transform);
        scene.NotifyHierarchyChanged();
        foreach (var (_, dst) in pairs) scene.Register(dst);
        map.Clear();
        pairs.Clear();
        return root;
    }

    // Each object of a copy remembers its copy and its place there, so a snapshot can make the copy again.
    static void MarkParts(GameObject root, GameObject go, ref int part)
    {
        go.CopyRoot = root;
        go.CopyPart = part++;
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) MarkParts(root, t.GetChild(i).GameObject, ref part);
    }

    static GameObject CopyObjects(Scene scene, GameObject src, Transform? parent, Dictionary<object, object> map,
        List<(Component, Component)> pairs)
    {
        var dst = scene.CreateObject(src.Name, parent);
        map[src] = dst;
        if (!src.ActiveSelf) dst.SetActive(false);
        var st = src.Transform;
        dst.Transform.LocalPosition = st.LocalPosition;
        dst.Transform.LocalRotation = st.LocalRotation;
        dst.Transform.LocalScale = st.LocalScale;
        for (int i = 0; i < src.ComponentCount; i++)
        {
            var sc = src.GetComponentAt(i);
            var dc = ComponentFactory.Create(sc.GetType());
            scene.AttachWithoutRegister(dst, dc);
            map[sc] = dc;
            pairs.Add((sc, dc));
        }
        for (int i = 0; i < st.ChildCount; i++)
            CopyObjects(scene, st.GetChild(i).GameObject, dst.Transform, map, pairs);
        return dst;
    }

    // The same walk over a retired copy of the same shape: each object and component back to a new one's state.
    static void ReuseObjects(Scene scene, GameObject src, GameObject dst, Dictionary<object, object> map,
        List<(Component, Component)> pairs)
    {
        dst.ResetForCopy(src);
        scene.Readd(dst);
        map[src] = dst;
        for (int i = 0; i < src.ComponentCount; i++)
        {
            var sc = src.GetComponentAt(i);
            var dc = dst.GetComponentAt(i);
            dc.ResetForCopy();
            map[sc] = dc;
            pairs.Add((sc, dc));
        }
        var st = src.Transform;
        var dt = dst.Transform;
        for (int i = 0; i < st.ChildCount; i++)
            ReuseObjects(scene, st.GetChild(i).GameObject, dt.GetChild(i).GameObject, map, pairs);
    }

    // A list field is a List<T> of engine objects or values; its constructors are kept for the copy made here.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "The list's type is a List<T> whose constructors the dependency above keeps.")]
    static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case GameObject g: return map.TryGetValue(g, out var mg) ? mg : g;
            case Transform t: return map.TryGetValue(t.GameObject, out var mt) ? ((GameObject)mt).Transform : t;
            case Component c: return map.TryGetValue(c, out var mc) ? mc : c;
            case Array a:
            {
                var copy = (Array)a.Clone();
                if (!a.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(Remap(copy.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(Remap(item, map));
                return copy;
            }
            default: return value;
        }
    }
}

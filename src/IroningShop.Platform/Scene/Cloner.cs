using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace IroningShop.Platform;

/// <summary>Copies a template subtree in two passes: copy objects, components and fields; then remap inside references.</summary>
internal static class Cloner
{
    public static GameObject Copy(Scene scene, GameObject template, Transform? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        var root = CopyObjects(scene, template, null, map, pairs);

        // Second pass: fields, with every reference into the template's subtree pointing at its copy.
        foreach (var (src, dst) in pairs)
        {
            foreach (var f in ComponentFactory.Fields(src.GetType()))
                f.SetValue(dst, Remap(f.GetValue(src), map));
            dst.Enabled = src.Enabled;
        }
        foreach (var (src, dst) in pairs) dst.OnCopied(src);

        if (parent is not null) parent.AddChildInternal(root.Transform);
        scene.NotifyHierarchyChanged();
        foreach (var (_, dst) in pairs) scene.Register(dst);
        return root;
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

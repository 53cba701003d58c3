using System.Numerics;
using IroningShop.Platform;

namespace IroningShop.Shop.Building;

/// <summary>Small helpers that keep the builders readable: placed children and trigger volumes.</summary>
internal static class Make
{
    /// <summary>A new child of <paramref name="parent"/> at a local position and rotation (Euler degrees).</summary>
    public static GameObject Child(Scene scene, string name, Transform? parent, Vector3 localPosition, Vector3 euler = default)
    {
        var go = scene.CreateObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        if (euler != default) go.Transform.LocalEulerAngles = euler;
        return go;
    }

    /// <summary>Adds a trigger volume of <paramref name="size"/> centred on the object.</summary>
    public static BoxCollider Trigger(GameObject go, Vector3 size, Vector3 center = default)
    {
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = center;
        return box;
    }

    /// <summary>Adds a solid collider (one that enters trigger volumes).</summary>
    public static BoxCollider Body(GameObject go, Vector3 size, Vector3 center = default)
    {
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
        return box;
    }
}

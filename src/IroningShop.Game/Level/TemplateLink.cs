using IroningShop.Platform;

namespace IroningShop.Game;

/// <summary>A scene reference the controller hands on to the garment template under the same name.</summary>
public readonly record struct TemplateLink(FieldRef<oyunkodburda, GameObject> Controller, FieldRef<giysikod, GameObject> Garment)
{
    /// <summary>The object the controller holds.</summary>
    public GameObject Of(oyunkodburda c) => Controller(c);

    /// <summary>The object a garment holds.</summary>
    public GameObject In(giysikod g) => Garment(g);

    /// <summary>Gives the garment the controller's object.</summary>
    public void Copy(oyunkodburda c, giysikod g) => Garment(g) = Controller(c);
}

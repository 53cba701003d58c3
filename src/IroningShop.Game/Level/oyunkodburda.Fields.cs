using IroningShop.Platform;

namespace IroningShop.Game;

public sealed partial class oyunkodburda
{
    /// <summary>A field of an owner reached by reference, so one table row can read and write a named field.</summary>
    internal delegate ref T RefField<in TOwner, T>(TOwner owner);

    /// <summary>A scene reference the controller hands on to the garment template under the same name.</summary>
    internal readonly record struct Link(RefField<oyunkodburda, GameObject> Controller, RefField<giysikod, GameObject> Garment)
    {
        public GameObject Of(oyunkodburda c) => Controller(c);

        public void Copy(oyunkodburda c, giysikod g) => Garment(g) = Controller(c);
    }
}

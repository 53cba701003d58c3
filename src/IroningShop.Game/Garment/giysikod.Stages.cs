using IroningShop.Platform;
using Obj = System.Func<IroningShop.Game.giysikod, IroningShop.Platform.GameObject>;

namespace IroningShop.Game;

public sealed partial class giysikod
{
    internal delegate ref int IntRef(giysikod g);

    /// <summary>
    /// Everything a garment knows about one stage: its points on the way, its table with iron and hanger, the movement
    /// states that belong to it and the controller's flag that says its table is bought.
    /// </summary>
    internal sealed record Stage(
        int K,
        int TurnState,
        int MachineState,
        int TableState,
        Obj TurnPoint,
        Obj TurnEnd,
        Obj MachineEntry,
        Obj MachinePoint,
        Obj Lid,
        Obj Path,
        IntRef PathIndex,
        Obj TableHolder,
        Obj HangerHolder,
        Obj TakePointCarrier,
        Obj Iron,
        Func<GameObject, IronCounter?> Counter,
        Obj Steam,
        Obj HangerPayout,
        Func<oyunkodburda, int> TableBought);

    /// <summary>Stages 1..6 in order.</summary>
    internal static readonly Stage[] Stages =
    {
        new(1, 2, 3, 30,
            static g => g.ilkmakinadonuskup, static g => g.ilkmakinadonuskupson,
            static g => g.makinaboxcollider, static g => g.makinatakipkup, static g => g.kapak1kup,
            static g => g.birinciututakipkupleri, static g => ref g.birinciututargetsayisi,
            static g => g.utumasasi1dekitshirtparent, static g => g.askilik1dekitshirtler, static g => g.askilik1takip,
            static g => g.utu1, static o => o.GetComponent<utukod>(), static g => g.utu1duman, static g => g.askilik1para,
            static c => c.birinciseviyeutuacildimi),
        new(2, 10, 20, 31,
            static g => g.ikincimakinadonuskup, static g => g.ikincimakinadonuskupson,
            static g => g.ikincimakinaboxcollider, static g => g.ikincimakinatakipkup, static g => g.kapak2kup,
            static g => g.ikinciututakipkupleri, static g => ref g.ikinciututargetsayisi,
            static g => g.utumasasi2dekitshirtparent, static g => g.askilik2dekitshirtler, static g => g.askilik2takip,
            static g => g.utu2, static o => o.GetComponent<utu2kod>(), static g => g.utu2duman, static g => g.askilik2para,
            static c => c.ikinciseviyeutuacildimi),
        new(3, 11, 21, 32,
            static g => g.ucuncumakinadonuskup, static g => g.ucuncumakinadonuskupson,
            static g => g.ucuncumakinaboxcollider, static g => g.ucuncumakinatakipkup, static g => g.kapak3kup,
            static g => g.ucuncuututakipkupleri, static g => ref g.ucuncuututargetsayisi,
            static g => g.utumasasi3dekitshirtparent, static g => g.askilik3dekitshirtler, static g => g.askilik3takip,
            static g => g.utu3, static o => o.GetComponent<utu3kod>(), static g => g.utu3duman, static g => g.askilik3para,
            static c => c.ucuncuseviyeutuacildimi),
        new(4, 12, 22, 33,
            static g => g.dorduncumakinadonuskup, static g => g.dorduncumakinadonuskupson,
            static g => g.dorduncumakinaboxcollider, static g => g.dorduncumakinatakipkup, static g => g.kapak4kup,
            static g => g.dorduncuututakipkupleri, static g => ref g.dorduncuututargetsayisi,
            static g => g.utumasasi4dekitshirtparent, static g => g.askilik4dekitshirtler, static g => g.askilik4takip,
            static g => g.utu4, static o => o.GetComponent<utu4kod>(), static g => g.utu4duman, static g => g.askilik4para,
            static c => c.dorduncuseviyeutuacildimi),
        new(5, 13, 23, 34,
            static g => g.besincimakinadonuskup, static g => g.besincimakinadonuskupson,
            static g => g.besincimakinaboxcollider, static g => g.besincimakinatakipkup, static g => g.kapak5kup,
            static g => g.besinciututakipkupleri, static g => ref g.besinciututargetsayisi,
            static g => g.utumasasi5dekitshirtparent, static g => g.askilik5dekitshirtler, static g => g.askilik5takip,
            static g => g.utu5, static o => o.GetComponent<utu5kod>(), static g => g.utu5duman, static g => g.askilik5para,
            static c => c.besinciseviyeutuacildimi),
        new(6, 14, 24, 35,
            static g => g.altincimakinadonuskup, static g => g.altincimakinadonuskupson,
            static g => g.altincimakinaboxcollider, static g => g.altincimakinatakipkup, static g => g.kapak6kup,
            static g => g.altinciututakipkupleri, static g => ref g.altinciututargetsayisi,
            static g => g.utumasasi6dekitshirtparent, static g => g.askilik6dekitshirtler, static g => g.askilik6takip,
            static g => g.utu6, static o => o.GetComponent<utu6kod>(), static g => g.utu6duman, static g => g.askilik6para,
            static c => c.altinciseviyeutuacildimi),
    };
}

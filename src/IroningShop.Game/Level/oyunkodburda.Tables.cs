using IroningShop.Platform;

namespace IroningShop.Game;

public sealed partial class oyunkodburda
{
    /// <summary>One ironing table with its iron and hanger as the controller keeps it: purchase operation, named fields.</summary>
    public sealed record TableRow(
        int K,
        string Operation,
        FieldRef<oyunkodburda, int> Flag,
        FieldRef<oyunkodburda, int> GarmentFlag,
        FieldRef<oyunkodburda, int> Price,
        FieldRef<oyunkodburda, GameObject> Table,
        FieldRef<oyunkodburda, GameObject> Hanger,
        FieldRef<oyunkodburda, GameObject> OpenButton,
        FieldRef<oyunkodburda, Text> Label);

    /// <summary>Tables 1..6 in order; table K belongs to stage K.</summary>
    public static readonly TableRow[] Tables =
    {
        new(K: 1, Operation: nameof(utumasasiacma),
            Flag: static c => ref c.utu1acikmi, GarmentFlag: static c => ref c.birinciseviyeutuacildimi,
            Price: static c => ref c.birinciutumasasiacmafiyat, Table: static c => ref c.birinciutumasasi,
            Hanger: static c => ref c.askilik1, OpenButton: static c => ref c.birinciutumasasiacmabuton,
            Label: static c => ref c.birinciutumasasitext),
        new(K: 2, Operation: nameof(ikinciutumasasiacma),
            Flag: static c => ref c.utu2acikmi, GarmentFlag: static c => ref c.ikinciseviyeutuacildimi,
            Price: static c => ref c.ikinciutumasasiacmafiyat, Table: static c => ref c.ikinciutumasasi,
            Hanger: static c => ref c.askilik2, OpenButton: static c => ref c.ikinciutumasasiacmabuton,
            Label: static c => ref c.ikinciutumasasitext),
        new(K: 3, Operation: nameof(ucuncuutumasasiacma),
            Flag: static c => ref c.utu3acikmi, GarmentFlag: static c => ref c.ucuncuseviyeutuacildimi,
            Price: static c => ref c.ucuncuutumasasiacmafiyat, Table: static c => ref c.ucuncuutumasasi,
            Hanger: static c => ref c.askilik3, OpenButton: static c => ref c.ucuncuutumasasiacmabuton,
            Label: static c => ref c.ucuncuutumasasitext),
        new(K: 4, Operation: nameof(dorduncuutumasasiacma),
            Flag: static c => ref c.utu4acikmi, GarmentFlag: static c => ref c.dorduncuseviyeutuacildimi,
            Price: static c => ref c.dorduncuutumasasiacmafiyat, Table: static c => ref c.dorduncuutumasasi,
            Hanger: static c => ref c.askilik4, OpenButton: static c => ref c.dorduncuutumasasiacmabuton,
            Label: static c => ref c.dorduncuutumasasitext),
        new(K: 5, Operation: nameof(besinciutumasasiacma),
            Flag: static c => ref c.utu5acikmi, GarmentFlag: static c => ref c.besinciseviyeutuacildimi,
            Price: static c => ref c.besinciutumasasiacmafiyat, Table: static c => ref c.besinciutumasasi,
            Hanger: static c => ref c.askilik5, OpenButton: static c => ref c.besinciutumasasiacmabuton,
            Label: static c => ref c.besinciutumasasitext),
        new(K: 6, Operation: nameof(altinciutumasasiacma),
            Flag: static c => ref c.utu6acikmi, GarmentFlag: static c => ref c.altinciseviyeutuacildimi,
            Price: static c => ref c.altinciutumasasiacmafiyat, Table: static c => ref c.altinciutumasasi,
            Hanger: static c => ref c.askilik6, OpenButton: static c => ref c.altinciutumasasiacmabuton,
            Label: static c => ref c.altinciutumasasitext),
    };
}

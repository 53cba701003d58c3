using IroningShop.Platform;

namespace IroningShop.Game;

public sealed partial class oyunkodburda
{
    /// <summary>One buyable stage as the controller keeps it: its purchase operation and its named fields.</summary>
    public sealed record StageRow(
        int K,
        string Operation,
        FieldRef<oyunkodburda, int> Flag,
        FieldRef<oyunkodburda, int> Price,
        FieldRef<oyunkodburda, GameObject> Contents,
        FieldRef<oyunkodburda, GameObject> OpenButton,
        FieldRef<oyunkodburda, Text> Label);

    /// <summary>Stages 2..6 in order; stage 1 is always open and has no row.</summary>
    public static readonly StageRow[] Stages =
    {
        new(K: 2, Operation: nameof(ikinciseviyeacma),
            Flag: static c => ref c.seviye2acikmi, Price: static c => ref c.ikinciseviyefiyat,
            Contents: static c => ref c.ikinciseviyedekiler, OpenButton: static c => ref c.ikinciseviyeacmabuton,
            Label: static c => ref c.ikinciseviyetext),
        new(K: 3, Operation: nameof(ucuncuseviyeacma),
            Flag: static c => ref c.seviye3acikmi, Price: static c => ref c.ucuncuseviyefiyat,
            Contents: static c => ref c.ucuncuseviyedekiler, OpenButton: static c => ref c.ucuncuseviyeacmabuton,
            Label: static c => ref c.ucuncuseviyetext),
        new(K: 4, Operation: nameof(dorduncuseviyeacma),
            Flag: static c => ref c.seviye4acikmi, Price: static c => ref c.dorduncuseviyefiyat,
            Contents: static c => ref c.dorduncuseviyedekiler, OpenButton: static c => ref c.dorduncuseviyeacmabuton,
            Label: static c => ref c.dorduncuseviyetext),
        new(K: 5, Operation: nameof(besinciseviyeacma),
            Flag: static c => ref c.seviye5acikmi, Price: static c => ref c.besinciseviyefiyat,
            Contents: static c => ref c.besinciseviyedekiler, OpenButton: static c => ref c.besinciseviyeacmabuton,
            Label: static c => ref c.besinciseviyetext),
        new(K: 6, Operation: nameof(altinciseviyeacma),
            Flag: static c => ref c.seviye6acikmi, Price: static c => ref c.altinciseviyefiyat,
            Contents: static c => ref c.altinciseviyedekiler, OpenButton: static c => ref c.altinciseviyeacmabuton,
            Label: static c => ref c.altinciseviyetext),
    };
}

using IroningShop.Platform;
using IntField = IroningShop.Game.oyunkodburda.RefField<IroningShop.Game.oyunkodburda, int>;
using ObjectField = IroningShop.Game.oyunkodburda.RefField<IroningShop.Game.oyunkodburda, IroningShop.Platform.GameObject>;
using TextField = IroningShop.Game.oyunkodburda.RefField<IroningShop.Game.oyunkodburda, IroningShop.Platform.Text>;

namespace IroningShop.Game;

public sealed partial class oyunkodburda
{
    /// <summary>The named fields of one buyable stage, and the machine and turn points it hands to the garments.</summary>
    internal sealed record StageRow(
        int K,
        string Key,
        IntField Flag,
        IntField Price,
        ObjectField Contents,
        ObjectField OpenButton,
        TextField Label,
        Link MachineTrigger,
        Link MachineMarker,
        Link TurnPoint,
        Link TurnEnd);

    /// <summary>Stages 2..6 in order; stage 1 is always open and has no row.</summary>
    internal static readonly StageRow[] Stages =
    {
        new(2, "seviye2",
            static c => ref c.seviye2acikmi, static c => ref c.ikinciseviyefiyat,
            static c => ref c.ikinciseviyedekiler, static c => ref c.ikinciseviyeacmabuton, static c => ref c.ikinciseviyetext,
            new(static c => ref c.ikincimakinaboxcollider, static g => ref g.ikincimakinaboxcollider),
            new(static c => ref c.ikincimakinatakipkup, static g => ref g.ikincimakinatakipkup),
            new(static c => ref c.ikincimakinadonuskup, static g => ref g.ikincimakinadonuskup),
            new(static c => ref c.ikincimakinadonuskupson, static g => ref g.ikincimakinadonuskupson)),
        new(3, "seviye3",
            static c => ref c.seviye3acikmi, static c => ref c.ucuncuseviyefiyat,
            static c => ref c.ucuncuseviyedekiler, static c => ref c.ucuncuseviyeacmabuton, static c => ref c.ucuncuseviyetext,
            new(static c => ref c.ucuncumakinaboxcollider, static g => ref g.ucuncumakinaboxcollider),
            new(static c => ref c.ucuncumakinatakipkup, static g => ref g.ucuncumakinatakipkup),
            new(static c => ref c.ucuncumakinadonuskup, static g => ref g.ucuncumakinadonuskup),
            new(static c => ref c.ucuncumakinadonuskupson, static g => ref g.ucuncumakinadonuskupson)),
        new(4, "seviye4",
            static c => ref c.seviye4acikmi, static c => ref c.dorduncuseviyefiyat,
            static c => ref c.dorduncuseviyedekiler, static c => ref c.dorduncuseviyeacmabuton, static c => ref c.dorduncuseviyetext,
            new(static c => ref c.dorduncumakinaboxcollider, static g => ref g.dorduncumakinaboxcollider),
            new(static c => ref c.dorduncumakinatakipkup, static g => ref g.dorduncumakinatakipkup),
            new(static c => ref c.dorduncumakinadonuskup, static g => ref g.dorduncumakinadonuskup),
            new(static c => ref c.dorduncumakinadonuskupson, static g => ref g.dorduncumakinadonuskupson)),
        new(5, "seviye5",
            static c => ref c.seviye5acikmi, static c => ref c.besinciseviyefiyat,
            static c => ref c.besinciseviyedekiler, static c => ref c.besinciseviyeacmabuton, static c => ref c.besinciseviyetext,
            new(static c => ref c.besincimakinaboxcollider, static g => ref g.besincimakinaboxcollider),
            new(static c => ref c.besincimakinatakipkup, static g => ref g.besincimakinatakipkup),
            new(static c => ref c.besincimakinadonuskup, static g => ref g.besincimakinadonuskup),
            new(static c => ref c.besincimakinadonuskupson, static g => ref g.besincimakinadonuskupson)),
        new(6, "seviye6",
            static c => ref c.seviye6acikmi, static c => ref c.altinciseviyefiyat,
            static c => ref c.altinciseviyedekiler, static c => ref c.altinciseviyeacmabuton, static c => ref c.altinciseviyetext,
            new(static c => ref c.altincimakinaboxcollider, static g => ref g.altincimakinaboxcollider),
            new(static c => ref c.altincimakinatakipkup, static g => ref g.altincimakinatakipkup),
            new(static c => ref c.altincimakinadonuskup, static g => ref g.altincimakinadonuskup),
            new(static c => ref c.altincimakinadonuskupson, static g => ref g.altincimakinadonuskupson)),
    };
}

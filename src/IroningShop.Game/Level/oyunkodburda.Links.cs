namespace IroningShop.Game;

public sealed partial class oyunkodburda
{
    /// <summary>
    /// The scene references of one stage that the controller hands on to the garment template: the stage's points on a
    /// garment's road, its table, iron and hanger. A garment reads them through the same row.
    /// </summary>
    public sealed record LinkRow(
        int K,
        TemplateLink TurnPoint,
        TemplateLink TurnEnd,
        TemplateLink MachineEntry,
        TemplateLink MachinePoint,
        TemplateLink Path,
        TemplateLink TableHolder,
        TemplateLink HangerHolder,
        TemplateLink Carrier,
        TemplateLink Iron,
        TemplateLink Steam,
        TemplateLink Payout)
    {
        /// <summary>Every link of the row, for wiring the template.</summary>
        public TemplateLink[] All { get; } =
            [TurnPoint, TurnEnd, MachineEntry, MachinePoint, Path, TableHolder, HangerHolder, Carrier, Iron, Steam, Payout];
    }

    /// <summary>Stages 1..6 in order; stage 1's road points carry no ordinal ("ilk" for its turn).</summary>
    public static readonly LinkRow[] Links =
    {
        new(K: 1,
            TurnPoint: new(static c => ref c.ilkmakinadonuskup, static g => ref g.ilkmakinadonuskup),
            TurnEnd: new(static c => ref c.ilkmakinadonuskupson, static g => ref g.ilkmakinadonuskupson),
            MachineEntry: new(static c => ref c.makinaboxcollider, static g => ref g.makinaboxcollider),
            MachinePoint: new(static c => ref c.makinatakipkup, static g => ref g.makinatakipkup),
            Path: new(static c => ref c.birinciututakipkupleri, static g => ref g.birinciututakipkupleri),
            TableHolder: new(static c => ref c.utumasasi1dekitshirtparent, static g => ref g.utumasasi1dekitshirtparent),
            HangerHolder: new(static c => ref c.askilik1dekitshirtler, static g => ref g.askilik1dekitshirtler),
            Carrier: new(static c => ref c.askilik1takip, static g => ref g.askilik1takip),
            Iron: new(static c => ref c.utu1, static g => ref g.utu1),
            Steam: new(static c => ref c.utu1duman, static g => ref g.utu1duman),
            Payout: new(static c => ref c.askilik1para, static g => ref g.askilik1para)),
        new(K: 2,
            TurnPoint: new(static c => ref c.ikincimakinadonuskup, static g => ref g.ikincimakinadonuskup),
            TurnEnd: new(static c => ref c.ikincimakinadonuskupson, static g => ref g.ikincimakinadonuskupson),
            MachineEntry: new(static c => ref c.ikincimakinaboxcollider, static g => ref g.ikincimakinaboxcollider),
            MachinePoint: new(static c => ref c.ikincimakinatakipkup, static g => ref g.ikincimakinatakipkup),
            Path: new(static c => ref c.ikinciututakipkupleri, static g => ref g.ikinciututakipkupleri),
            TableHolder: new(static c => ref c.utumasasi2dekitshirtparent, static g => ref g.utumasasi2dekitshirtparent),
            HangerHolder: new(static c => ref c.askilik2dekitshirtler, static g => ref g.askilik2dekitshirtler),
            Carrier: new(static c => ref c.askilik2takip, static g => ref g.askilik2takip),
            Iron: new(static c => ref c.utu2, static g => ref g.utu2),
            Steam: new(static c => ref c.utu2duman, static g => ref g.utu2duman),
            Payout: new(static c => ref c.askilik2para, static g => ref g.askilik2para)),
        new(K: 3,
            TurnPoint: new(static c => ref c.ucuncumakinadonuskup, static g => ref g.ucuncumakinadonuskup),
            TurnEnd: new(static c => ref c.ucuncumakinadonuskupson, static g => ref g.ucuncumakinadonuskupson),
            MachineEntry: new(static c => ref c.ucuncumakinaboxcollider, static g => ref g.ucuncumakinaboxcollider),
            MachinePoint: new(static c => ref c.ucuncumakinatakipkup, static g => ref g.ucuncumakinatakipkup),
            Path: new(static c => ref c.ucuncuututakipkupleri, static g => ref g.ucuncuututakipkupleri),
            TableHolder: new(static c => ref c.utumasasi3dekitshirtparent, static g => ref g.utumasasi3dekitshirtparent),
            HangerHolder: new(static c => ref c.askilik3dekitshirtler, static g => ref g.askilik3dekitshirtler),
            Carrier: new(static c => ref c.askilik3takip, static g => ref g.askilik3takip),
            Iron: new(static c => ref c.utu3, static g => ref g.utu3),
            Steam: new(static c => ref c.utu3duman, static g => ref g.utu3duman),
            Payout: new(static c => ref c.askilik3para, static g => ref g.askilik3para)),
        new(K: 4,
            TurnPoint: new(static c => ref c.dorduncumakinadonuskup, static g => ref g.dorduncumakinadonuskup),
            TurnEnd: new(static c => ref c.dorduncumakinadonuskupson, static g => ref g.dorduncumakinadonuskupson),
            MachineEntry: new(static c => ref c.dorduncumakinaboxcollider, static g => ref g.dorduncumakinaboxcollider),
            MachinePoint: new(static c => ref c.dorduncumakinatakipkup, static g => ref g.dorduncumakinatakipkup),
            Path: new(static c => ref c.dorduncuututakipkupleri, static g => ref g.dorduncuututakipkupleri),
            TableHolder: new(static c => ref c.utumasasi4dekitshirtparent, static g => ref g.utumasasi4dekitshirtparent),
            HangerHolder: new(static c => ref c.askilik4dekitshirtler, static g => ref g.askilik4dekitshirtler),
            Carrier: new(static c => ref c.askilik4takip, static g => ref g.askilik4takip),
            Iron: new(static c => ref c.utu4, static g => ref g.utu4),
            Steam: new(static c => ref c.utu4duman, static g => ref g.utu4duman),
            Payout: new(static c => ref c.askilik4para, static g => ref g.askilik4para)),
        new(K: 5,
            TurnPoint: new(static c => ref c.besincimakinadonuskup, static g => ref g.besincimakinadonuskup),
            TurnEnd: new(static c => ref c.besincimakinadonuskupson, static g => ref g.besincimakinadonuskupson),
            MachineEntry: new(static c => ref c.besincimakinaboxcollider, static g => ref g.besincimakinaboxcollider),
            MachinePoint: new(static c => ref c.besincimakinatakipkup, static g => ref g.besincimakinatakipkup),
            Path: new(static c => ref c.besinciututakipkupleri, static g => ref g.besinciututakipkupleri),
            TableHolder: new(static c => ref c.utumasasi5dekitshirtparent, static g => ref g.utumasasi5dekitshirtparent),
            HangerHolder: new(static c => ref c.askilik5dekitshirtler, static g => ref g.askilik5dekitshirtler),
            Carrier: new(static c => ref c.askilik5takip, static g => ref g.askilik5takip),
            Iron: new(static c => ref c.utu5, static g => ref g.utu5),
            Steam: new(static c => ref c.utu5duman, static g => ref g.utu5duman),
            Payout: new(static c => ref c.askilik5para, static g => ref g.askilik5para)),
        new(K: 6,
            TurnPoint: new(static c => ref c.altincimakinadonuskup, static g => ref g.altincimakinadonuskup),
            TurnEnd: new(static c => ref c.altincimakinadonuskupson, static g => ref g.altincimakinadonuskupson),
            MachineEntry: new(static c => ref c.altincimakinaboxcollider, static g => ref g.altincimakinaboxcollider),
            MachinePoint: new(static c => ref c.altincimakinatakipkup, static g => ref g.altincimakinatakipkup),
            Path: new(static c => ref c.altinciututakipkupleri, static g => ref g.altinciututakipkupleri),
            TableHolder: new(static c => ref c.utumasasi6dekitshirtparent, static g => ref g.utumasasi6dekitshirtparent),
            HangerHolder: new(static c => ref c.askilik6dekitshirtler, static g => ref g.askilik6dekitshirtler),
            Carrier: new(static c => ref c.askilik6takip, static g => ref g.askilik6takip),
            Iron: new(static c => ref c.utu6, static g => ref g.utu6),
            Steam: new(static c => ref c.utu6duman, static g => ref g.utu6duman),
            Payout: new(static c => ref c.askilik6para, static g => ref g.askilik6para)),
    };
}

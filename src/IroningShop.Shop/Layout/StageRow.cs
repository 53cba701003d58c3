namespace IroningShop.Shop.Layout;

/// <summary>
/// One stage of the shop: its number, the ordinal word its objects are named with, and where it sits along the
/// shop's long axis. Every stage is built from one of these rows by the same code.
/// </summary>
public sealed record StageRow(int Number, string Ordinal, float Z)
{
    /// <summary>Stage 1 objects on the main line carry no ordinal or "ilk".</summary>
    public bool IsFirst => Number == 1;

    /// <summary>Stage contents root: "ikinciseviyedekiler" …; stage 1 has no such field and is always shown.</summary>
    public string ContentsName => IsFirst ? "seviye1" : Ordinal + "seviyedekiler";

    public string StageButtonName => Ordinal + "seviyeacmabuton";
    public string StageLabelName => Ordinal + "seviyetext";
    public string StageOperation => Ordinal + "seviyeacma";
    /// <summary>The controller's price field of this stage.</summary>
    public string StagePriceName => Ordinal + "seviyefiyat";

    public string TableName => Ordinal + "utumasasi";
    public string TableButtonName => Ordinal + "utumasasiacmabuton";
    public string TableLabelName => Ordinal + "utumasasitext";
    public string TableOperation => IsFirst ? "utumasasiacma" : Ordinal + "utumasasiacma";
    /// <summary>The controller's price field of this table.</summary>
    public string TablePriceName => Ordinal + "utumasasiacmafiyat";

    public string TableHolderName => $"utumasasi{Number}dekitshirtparent";
    public string IronName => $"utu{Number}";
    public string SteamName => $"utu{Number}duman";
    public string HangerName => $"askilik{Number}";
    public string HangerHolderName => $"askilik{Number}dekitshirtler";
    public string CarrierName => $"askilik{Number}takip";
    public string TakePointName => $"askilik{Number}kup1";
    public string PayoutPointName => $"askilik{Number}para";
    public string IroningPathName => Ordinal + "ututakipkupleri";

    public string MachineEntryName => IsFirst ? "makinaboxcollider" : Ordinal + "makinaboxcollider";
    public string MachinePointName => IsFirst ? "makinatakipkup" : Ordinal + "makinatakipkup";
    public string TurnPointName => IsFirst ? "ilkmakinadonuskup" : Ordinal + "makinadonuskup";
    public string TurnEndName => IsFirst ? "ilkmakinadonuskupson" : Ordinal + "makinadonuskupson";
    public string LidTriggerName => $"kapak{Number}kup";
}

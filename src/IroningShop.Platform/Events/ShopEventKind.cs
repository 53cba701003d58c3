namespace IroningShop.Platform;

/// <summary>What a <see cref="ShopEvent"/> says happened; each kind's fields are listed on it.</summary>
public enum ShopEventKind : byte
{
    /// <summary>A payout reached the money counter and was paid. <see cref="ShopEvent.Amount"/>: the money it paid; <see cref="ShopEvent.Place"/>: where it arrived; subject: the payout (gone at the end of the frame).</summary>
    PayoutCredited,
    /// <summary>A garment left a payout behind (at a machine or its hanger). Place: where it starts its flight; <see cref="ShopEvent.Number"/>: the stage; subject: the garment.</summary>
    PayoutDropped,
    /// <summary>A garment lay down on a table and its iron started pressing. Number: the stage; place: the table; subject: the garment.</summary>
    GarmentPressed,
    /// <summary>A garment reached its hanger's take point and hangs there. Number: the stage; place: the take point; subject: the garment.</summary>
    GarmentHung,
    /// <summary>A machine's lid swung for a garment going in. Number: the stage; subject: the lid.</summary>
    LidOpened,
    /// <summary>A full hanger set off for the reset point. Subject: the hanger; place: where it is.</summary>
    HangerLeft,
    /// <summary>A hanger reached the reset point and dropped its garments. Number: the hanger (1..6); subject: the hanger.</summary>
    HangerReset,
    /// <summary>Something was bought. <see cref="ShopEvent.Purchase"/>: what; number: the stage, table or level bought (else 0); amount: the price paid; subject: its button, when it has one.</summary>
    PurchaseMade,
    /// <summary>A level began (every scene load). Number: the level played.</summary>
    LevelStarted,
    /// <summary>A tap on the shop started the speed boost.</summary>
    BoostStarted,
    /// <summary>A button was clicked, right after its operation ran. Subject: the button's object.</summary>
    ButtonPressed,
    /// <summary>A tap landed on something that runs nothing (a greyed button, a plain panel). Subject: what was tapped.</summary>
    TapRefused,
}

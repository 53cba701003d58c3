namespace IroningShop.Platform;

/// <summary>What a <see cref="ShopEventKind.PurchaseMade"/> bought.</summary>
public enum PurchaseKind : byte
{
    /// <summary>Not a purchase.</summary>
    None,
    /// <summary>A stage (2..6, in <see cref="ShopEvent.Number"/>).</summary>
    Stage,
    /// <summary>An ironing table with its hanger (1..6, in <see cref="ShopEvent.Number"/>).</summary>
    Table,
    /// <summary>A shorter spawn interval.</summary>
    Rate,
    /// <summary>Faster garments and hangers.</summary>
    Speed,
    /// <summary>More money per garment.</summary>
    Income,
    /// <summary>The next level (the level bought, in <see cref="ShopEvent.Number"/>); the scene reloads after the frame and raises <see cref="ShopEventKind.LevelStarted"/>.</summary>
    NextLevel,
}

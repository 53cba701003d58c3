using IroningShop.Game;
namespace IroningShop.Shop.Models;

/// <summary>Names of the shop's meshes in the scene's asset library.</summary>
public static class MeshNames
{
    /// <summary>Level 1 T-shirt body (the garment's own renderer).</summary>
    public const string TShirt = "tshirt";
    /// <summary>Neck band and inner back of the neck (garment child 0; also worn by the level 5 hoodie).</summary>
    public const string TShirtCollar = "tshirt-collar";
    /// <summary>Level 2 trousers.</summary>
    public const string Trousers = "trousers";
    /// <summary>Level 3 dress: bodice.</summary>
    public const string DressBodice = "dress-bodice";
    /// <summary>Level 3 dress: strap on the −X side.</summary>
    public const string DressStrapLeft = "dress-strap-left";
    /// <summary>Level 3 dress: strap on the +X side.</summary>
    public const string DressStrapRight = "dress-strap-right";
    /// <summary>Level 3 dress: waist sash with a bow.</summary>
    public const string DressSash = "dress-sash";
    /// <summary>Level 3 dress: one flared skirt panel, origin at its waist end.</summary>
    public const string DressPanel = "dress-panel";
    /// <summary>Level 4 coat pieces; the names say which.</summary>
    public const string CoatBack = "coat-back";
    /// <summary>Coat front panel on the −X side.</summary>
    public const string CoatFrontLeft = "coat-front-left";
    /// <summary>Coat front panel on the +X side.</summary>
    public const string CoatFrontRight = "coat-front-right";
    /// <summary>Coat sleeve, −X.</summary>
    public const string CoatSleeveLeft = "coat-sleeve-left";
    /// <summary>Coat sleeve, +X.</summary>
    public const string CoatSleeveRight = "coat-sleeve-right";
    /// <summary>Coat cuff strap, −X.</summary>
    public const string CoatCuffLeft = "coat-cuff-left";
    /// <summary>Coat cuff strap, +X.</summary>
    public const string CoatCuffRight = "coat-cuff-right";
    /// <summary>Coat lapel, −X.</summary>
    public const string CoatLapelLeft = "coat-lapel-left";
    /// <summary>Coat lapel, +X.</summary>
    public const string CoatLapelRight = "coat-lapel-right";
    /// <summary>Coat collar.</summary>
    public const string CoatCollar = "coat-collar";
    /// <summary>Coat button (origin at its centre).</summary>
    public const string CoatButton = "coat-button";
    /// <summary>Coat patch pocket, −X.</summary>
    public const string CoatPocketLeft = "coat-pocket-left";
    /// <summary>Coat patch pocket, +X.</summary>
    public const string CoatPocketRight = "coat-pocket-right";
    /// <summary>Coat pocket flap, −X.</summary>
    public const string CoatFlapLeft = "coat-flap-left";
    /// <summary>Coat pocket flap, +X.</summary>
    public const string CoatFlapRight = "coat-flap-right";
    /// <summary>Coat chest welt pocket.</summary>
    public const string CoatWelt = "coat-welt";
    /// <summary>Coat storm flap over the chest.</summary>
    public const string CoatStormFlap = "coat-storm-flap";
    /// <summary>Coat belt half, −X.</summary>
    public const string CoatBeltLeft = "coat-belt-left";
    /// <summary>Coat belt half, +X.</summary>
    public const string CoatBeltRight = "coat-belt-right";
    /// <summary>Coat belt buckle.</summary>
    public const string CoatBuckle = "coat-buckle";
    /// <summary>Coat shoulder strap, −X.</summary>
    public const string CoatEpauletteLeft = "coat-epaulette-left";
    /// <summary>Coat shoulder strap, +X.</summary>
    public const string CoatEpauletteRight = "coat-epaulette-right";
    /// <summary>Coat strap across the collar.</summary>
    public const string CoatThroatLatch = "coat-throat-latch";
    /// <summary>Level 5 hoodie (worn with the T-shirt's neck band).</summary>
    public const string Hoodie = "hoodie";

    /// <summary>Washing machine body with its front ring, panel, knobs and feet.</summary>
    public const string MachineBody = "machine-body";
    /// <summary>Machine front window.</summary>
    public const string MachineWindow = "machine-window";
    /// <summary>Machine lid, origin at its hinge.</summary>
    public const string MachineLid = "machine-lid";
    /// <summary>Ironing table board.</summary>
    public const string TableTop = "table-top";
    /// <summary>Ironing table legs and iron rest.</summary>
    public const string TableLegs = "table-legs";
    /// <summary>Steam iron.</summary>
    public const string Iron = "iron";
    /// <summary>Rolling hanger rack with five coat hangers.</summary>
    public const string Hanger = "hanger";
    /// <summary>Payout coin.</summary>
    public const string Coin = "coin";
    /// <summary>One 20-unit conveyor belt segment.</summary>
    public const string ConveyorBelt = "conveyor-belt";
    /// <summary>Conveyor side frame, 1 unit long (scaled along Z to the belt's length).</summary>
    public const string ConveyorFrame = "conveyor-frame";
    /// <summary>Shop floor: 250 × 700 of 50-unit panels.</summary>
    public const string Floor = "floor";
    /// <summary>Baseboard rim around the floor.</summary>
    public const string FloorRim = "floor-rim";
    /// <summary>A rug or runner (1 × 1, scaled into place).</summary>
    public const string Rug = "rug";
    /// <summary>Level 1 back walls: mint with shelves of folded clothes.</summary>
    public const string Walls1 = "walls-1";
    /// <summary>Level 2 back walls: beige over wood panelling, with windows.</summary>
    public const string Walls2 = "walls-2";
    /// <summary>Level 3 back walls: cream over red, chrome stripe and signs.</summary>
    public const string Walls3 = "walls-3";
    /// <summary>Level 4 back walls: white over teal, with windows.</summary>
    public const string Walls4 = "walls-4";
    /// <summary>Level 5 back walls: navy with gold trim and framed pictures.</summary>
    public const string Walls5 = "walls-5";

    /// <summary>The back walls of a level (1..5; other numbers clamp into that range).</summary>
    public static string Walls(int level) => WallsByLevel[Math.Clamp(level, 1, oyunkodburda.LevelCount) - 1];

    static readonly string[] WallsByLevel = [Walls1, Walls2, Walls3, Walls4, Walls5];

    /// <summary>Plant pot.</summary>
    public const string PlantPot = "plant-pot";
    /// <summary>Plant leaves.</summary>
    public const string PlantLeaves = "plant-leaves";
}

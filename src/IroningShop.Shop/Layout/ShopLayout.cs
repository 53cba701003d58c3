using System.Numerics;

namespace IroningShop.Shop.Layout;

/// <summary>
/// Where things stand. The shop's long axis is world Z (the camera rig pans along it); depth runs along world X from
/// the main line (near the camera, low on screen) to the hanger racks behind the tables (far, high on screen).
/// Stage positions are stage-local: the stage root sits at (0, 0, <see cref="StageRow.Z"/>).
/// </summary>
public static class ShopLayout
{
    /// <summary>The six stages, 100 units apart along the shop, stage 1 at the world origin.</summary>
    public static readonly StageRow[] Stages =
    {
        new(1, "birinci", 0f),
        new(2, "ikinci", -100f),
        new(3, "ucuncu", -200f),
        new(4, "dorduncu", -300f),
        new(5, "besinci", -400f),
        new(6, "altinci", -500f),
    };

    // Main line, along Z at this depth and height.
    public const float MainLineX = -115f;
    /// <summary>Height of a garment's origin on the belts; the belt tops are just under it.</summary>
    public const float BeltY = 12f;
    public const float BeltTop = 11f;
    public const float BeltHalfWidth = 12f;
    public const float MachineHalfDepth = 16f;
    public static readonly Vector3 SpawnPosition = new(MainLineX, BeltY, 70f);
    public static readonly Vector3 FirstMarker = new(MainLineX, BeltY, 45f);
    public static readonly Vector3 LineEnd = new(MainLineX, BeltY, -580f);

    // Stage-local points of a garment's road from the main line to the table.
    public static readonly Vector3 TurnPoint = new(MainLineX, BeltY, 0f);
    public static readonly Vector3 TurnEnd = new(-95f, BeltY, 0f);
    public static readonly Vector3 LidTrigger = new(-87f, BeltY, 0f);
    public static readonly Vector3 MachinePoint = new(-70f, BeltY, 0f);
    public static readonly Vector3 ApproachPoint = new(-40f, 26f, 0f);
    public static readonly Vector3 TableSpot = new(0f, 33f, 2f);

    // Machine group origin (stage-local); its children are placed relative to it.
    public static readonly Vector3 MachineOrigin = new(-70f, 0f, 0f);

    // Table and iron.
    public static readonly Vector3 TableOrigin = new(0f, 0f, 2f);
    public const float TableTop = 32f;

    // Hanger rack: the hanger station stands behind the table, turned a quarter about Y so that its slots (the
    // carrier's local X, the holder's local Z) run along the shop and the hung garments sit side by side on screen.
    /// <summary>Hanger station (stage-local): behind the table, a little sunk so the rack's rail stays clear of the money counter.</summary>
    public static readonly Vector3 StationPosition = new(8f, -10f, 0f);
    public static readonly Vector3 StationEuler = new(0f, 90f, 0f);
    /// <summary>Hanger holder (and rack) offset in the hanger; turned so its local Z runs along the carrier's local X.</summary>
    public static readonly Vector3 HolderOffset = new(0f, 0f, 6f);
    public static readonly Vector3 HolderEuler = new(0f, 90f, 0f);
    /// <summary>The rack is drawn this much below the holder, so its coat hangers meet the tops of the hung garments.</summary>
    public const float RackDrop = 5f;
    /// <summary>Rotation in the shop of every garment holder, table and hanger alike (station turn then holder turn).</summary>
    public static readonly Vector3 HolderWorldEuler = new(0f, 180f, 0f);
    /// <summary>A garment's rotation after its turn off the main line: flat, front up, across the shop.</summary>
    public static readonly Vector3 LyingFlatEuler = new(-90f, 0f, 0f);
    /// <summary>A hanging garment: upright, along the rack (width along Z), front towards the camera (-X).</summary>
    public static readonly Vector3 HangingEuler = new(0f, -90f, 0f);
    /// <summary>Hanger payout point (station-local).</summary>
    public static readonly Vector3 PayoutPoint = new(0f, 70f, 5f);

    // The hanger's own collider (in the hanger's space) and its trip: parked at 0, waits just above home after a
    // return, goes up to the reset height.
    public static readonly Vector3 HangerColliderCenter = new(0f, 100f, 5f);
    public static readonly Vector3 HangerColliderSize = new(10f, 2f, 10f);
    public const float NearHomeRaise = 3f;
    public const float TripRaise = 70f;

    /// <summary>Where a parked hanger's collider sits in the shop: the station turns its local +Z onto world +X.</summary>
    static readonly Vector3 ParkedCollider = StationPosition + new Vector3(HangerColliderCenter.Z, HangerColliderCenter.Y, -HangerColliderCenter.X);

    // The start point: a thin box at the parked collider height, along every stage. Parked colliders span
    // 1 unit either side of it; waiting just above home they start 2 units above it and so stay outside.
    public static readonly Vector3 StartVolumeCenter = new(ParkedCollider.X, ParkedCollider.Y, -250f);
    public static readonly Vector3 StartVolumeSize = new(12f, 3f, 640f);
    // The reset point: a box around the top of the trip (colliders 69..71 above the parked height), along every stage.
    public static readonly Vector3 ResetVolumeCenter = new(ParkedCollider.X, ParkedCollider.Y + 72f, -250f);
    public static readonly Vector3 ResetVolumeSize = new(14f, 24f, 640f);

    // Trigger volume sizes of the garment road.
    public static readonly Vector3 MarkerVolume = new(14f, 14f, 6f);
    public static readonly Vector3 TurnVolume = new(14f, 14f, 6f);
    public static readonly Vector3 MachineEntryVolume = new(10f, 14f, 14f);
    public static readonly Vector3 LidVolume = new(4f, 14f, 14f);
    public static readonly Vector3 MachinePointVolume = new(8f, 14f, 14f);
    public static readonly Vector3 PathPointVolume = new(8f, 8f, 8f);
    public static readonly Vector3 TakePointVolume = new(6f, 6f, 6f);
    public static readonly Vector3 GarmentCollider = new(6f, 6f, 6f);

    // Camera: looks along +X, 50 degrees down, its right along -Z (dragging right slides the view the natural way).
    public static readonly Vector3 CameraEuler = new(50f, 90f, 0f);
    public static readonly Vector3 CameraLookAt = new(-38f, 33f, 0f);
    public const float CameraDistance = 420f;
    /// <summary>Starts zoomed out, with the whole depth of a stage in view: main line, machine, table and rack.</summary>
    public const float CameraStartSize = 110f;
    public const float RigStartZ = 0f;

    /// <summary>Pinch gain: a zoom step needs more than 10 pixels of finger travel, so a 300-pixel pinch spans the range.</summary>
    public const float ZoomSpeed = 0.2f;
}

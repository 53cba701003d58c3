using System.Numerics;

namespace IroningShop.Game;

public sealed partial class giysikod
{
    const int SlotCount = 5;
    static readonly float[] SlotX = { -41.13f, -20.12f, 0.56f, 20.51f, 39.58f };
    static readonly float[] SlotZ = { 14.7f, 5.06f, 1.7f, 1.86f, -1.61f };

    /// <summary>Heights of the five take-point slots of a hanger, by level 1..5; x and z are the same on every level.</summary>
    static readonly float[][] SlotY =
    {
        new[] { 85.3f, 81.1f, 79.5f, 79.63f, 79.5f },
        new[] { 62.3f, 61.1f, 60.1f, 60f, 60.5f },
        new[] { 61f, 61f, 61f, 61f, 61f },
        new[] { 70f, 70f, 70f, 70f, 70f },
        new[] { 75f, 75f, 75f, 75f, 75f },
    };

    /// <summary>Where a garment hangs in slots 1..4, by level 1..5; the fifth keeps the place where it met the take point.</summary>
    static readonly Vector3[][] HungPositions =
    {
        new Vector3[] { new(2.2f, 77.4559f, -43.23f), new(1.8f, 77.9f, -23.4f), new(1.6f, 77.1f, -3.08f), new(2f, 77f, 17.5f) },
        new Vector3[] { new(2.2f, 62.3f, -45.23f), new(1.8f, 61.9f, -24.4f), new(3f, 60.1f, -4.08f), new(2f, 60f, 15.5f) },
        new Vector3[] { new(-1.5f, 61.3f, -43.23f), new(-1.4f, 61.7f, -23.5f), new(-1.6f, 61f, -3f), new(-1.1f, 60.5f, 17f) },
        new Vector3[] { new(1.89f, 72.4f, -46.4f), new(1.84f, 72.46f, -26.11f), new(2.02f, 72.3f, -6.05f), new(2f, 72.32f, 13.92f) },
        new Vector3[] { new(0.12f, 73.8f, -44.34f), new(1.1f, 73.5f, -24.01f), new(0.68f, 74.1f, -4.28f), new(1.3f, 74.79f, 15.85f) },
    };

    /// <summary>Take-point slot 1 of level <paramref name="level"/> (1..5); the hanger reset point returns take points here.</summary>
    internal static Vector3 FirstSlot(int level) => new(SlotX[0], SlotY[level - 1][0], SlotZ[0]);

    /// <summary>Slot <paramref name="slot"/> (1..5) as chosen at the table.</summary>
    ref Vector3 SlotField(int slot)
    {
        switch (slot)
        {
            case 1: return ref askilikkup1;
            case 2: return ref askilikkup2;
            case 3: return ref askilikkup3;
            case 4: return ref askilikkup4;
            default: return ref askilikkup5;
        }
    }

    void SetSlotsForLevel(int level)
    {
        if (!Game.oyunkodburda.IsStoredLevel(level)) return;
        var heights = SlotY[level - 1];
        for (int s = 0; s < SlotCount; s++) SlotField(s + 1) = new Vector3(SlotX[s], heights[s], SlotZ[s]);
    }
}

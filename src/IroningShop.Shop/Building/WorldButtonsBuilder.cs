using System.Numerics;
using IroningShop.Game;
using IroningShop.Platform;
using IroningShop.Shop.Layout;

namespace IroningShop.Shop.Building;

/// <summary>
/// One world-space canvas over each stage, facing the camera: the table's opening button where the table will stand
/// (low enough to stay clear of the money counter when zoomed in) and, for stages 2 to 6, the stage's opening button
/// over its machine. Stages open in order: the garments are sent to the first open stages by count, so a stage bought
/// out of turn would receive garments meant for a closed one. Stage K+1's button therefore lives under stage K's
/// contents: active itself, as the game expects, but shown only once stage K is open, in a new game and a resumed
/// one alike. Stage 2's follows stage 1, which is always open. Canvas units are 0.15 world units, so a
/// 40-unit price reads at about 58 pixels at the starting zoom and the 26-unit size the shop uses for big prices
/// still reads at about 38.
/// </summary>
internal static class WorldButtonsBuilder
{
    public const float CanvasScale = 0.15f;

    /// <summary>What a table adds: its stage's garments are paid twice (at the machine and when hung).</summary>
    public const string TableEffect = "PAYS TWICE";
    /// <summary>What a stage adds: its garments are paid once, until its table (which pays twice) is bought.</summary>
    public const string StageEffect = "PAYS ONCE";
    static readonly Vector3 TableButtonAt = new(0f, 40f, 0f);
    static readonly Vector3 StageButtonAt = new(-70f, 40f, 0f);

    public static void Build(Scene scene, StageRow row, oyunkodburda controller, Quaternion facing)
    {
        var tableButton = Place(scene, $"masacanvas{row.Number}", row, TableButtonAt, facing);
        // Each button says what it changes: a garment of a stage with its table is paid at the machine and again when hung.
        var tb = UiMake.Button(scene, row.TableButtonName, tableButton, Vector2.Zero, new Vector2(260f, 170f), UiMake.ButtonGreen, controller, row.TableOperation);
        UiMake.Label(scene, row.TableButtonName + "yazi", tb.Transform, new Vector2(0f, 52f), new Vector2(250f, 50f), "TABLE", 34f);
        UiMake.Label(scene, row.TableButtonName + "etki", tb.Transform, new Vector2(0f, 12f), new Vector2(250f, 40f), TableEffect, 28f);
        UiMake.Label(scene, row.TableLabelName, tb.Transform, new Vector2(-14f, -40f), new Vector2(170f, 60f), "0", 40f, color: UiMake.Gold);
        UiMake.Image(scene, row.TableButtonName + "para", tb.Transform, new Vector2(92f, -40f), new Vector2(42f, 42f), Color.White, "coin");
        if (!row.IsFirst) tb.GameObject.SetActive(false);

        if (row.IsFirst) return;
        var previous = ShopLayout.Stages[row.Number - 2];
        var stageButton = Place(scene, $"seviyecanvas{row.Number}", row, StageButtonAt, facing, previous.IsFirst ? null : scene.Get(previous.ContentsName).Transform);
        var sb = UiMake.Button(scene, row.StageButtonName, stageButton, Vector2.Zero, new Vector2(300f, 190f), UiMake.ButtonBlue, controller, row.StageOperation);
        UiMake.Label(scene, row.StageButtonName + "yazi", sb.Transform, new Vector2(0f, 58f), new Vector2(290f, 55f), $"OPEN STAGE {row.Number}", 34f);
        UiMake.Label(scene, row.StageButtonName + "etki", sb.Transform, new Vector2(0f, 16f), new Vector2(290f, 40f), StageEffect, 26f);
        UiMake.Label(scene, row.StageLabelName, sb.Transform, new Vector2(-16f, -45f), new Vector2(190f, 60f), "0", 40f, color: UiMake.Gold);
        UiMake.Image(scene, row.StageButtonName + "para", sb.Transform, new Vector2(104f, -45f), new Vector2(44f, 44f), Color.White, "coin");
    }

    /// <summary>A world canvas at <paramref name="stageLocal"/> of <paramref name="row"/>'s stage, under <paramref name="parent"/> (unturned, unscaled) when given.</summary>
    static Transform Place(Scene scene, string name, StageRow row, Vector3 stageLocal, Quaternion facing, Transform? parent = null)
    {
        var go = scene.CreateObject(name, parent);
        var canvas = go.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.WorldSpace;
        go.Transform.LocalPosition = stageLocal + new Vector3(0f, 0f, row.Z) - (parent?.Position ?? Vector3.Zero);
        go.Transform.LocalRotation = facing;
        go.Transform.LocalScale = new Vector3(CanvasScale, CanvasScale, CanvasScale);
        return go.Transform;
    }
}

using System.Numerics;
using IroningShop.Game;
using IroningShop.Platform;
using IroningShop.Shop.Layout;

namespace IroningShop.Shop.Building;

/// <summary>
/// One world-space canvas over each stage, facing the camera: the table's opening button where the table will stand
/// (low enough to stay clear of the money counter when zoomed in) and, for stages 2 to 6, the stage's opening button
/// over its machine. Canvas units are 0.15 world units, so a
/// 40-unit price reads at about 58 pixels at the starting zoom and the 26-unit size the shop uses for big prices
/// still reads at about 38.
/// </summary>
internal static class WorldButtonsBuilder
{
    public const float CanvasScale = 0.15f;
    static readonly Vector3 TableButtonAt = new(0f, 40f, 0f);
    static readonly Vector3 StageButtonAt = new(-70f, 40f, 0f);

    public static void Build(Scene scene, StageRow row, oyunkodburda controller, Quaternion facing)
    {
        var tableButton = Place(scene, $"masacanvas{row.Number}", row, TableButtonAt, facing);
        var tb = UiMake.Button(scene, row.TableButtonName, tableButton, Vector2.Zero, new Vector2(260f, 130f), UiMake.ButtonGreen, controller, row.TableOperation);
        UiMake.Label(scene, row.TableButtonName + "yazi", tb.Transform, new Vector2(0f, 34f), new Vector2(250f, 50f), "TABLE", 34f);
        UiMake.Label(scene, row.TableLabelName, tb.Transform, new Vector2(-14f, -22f), new Vector2(170f, 60f), "0", 40f, color: UiMake.Gold);
        UiMake.Image(scene, row.TableButtonName + "para", tb.Transform, new Vector2(92f, -22f), new Vector2(42f, 42f), Color.White, "coin");
        if (!row.IsFirst) tb.GameObject.SetActive(false);

        if (row.IsFirst) return;
        var stageButton = Place(scene, $"seviyecanvas{row.Number}", row, StageButtonAt, facing);
        var sb = UiMake.Button(scene, row.StageButtonName, stageButton, Vector2.Zero, new Vector2(300f, 150f), UiMake.ButtonBlue, controller, row.StageOperation);
        UiMake.Label(scene, row.StageButtonName + "yazi", sb.Transform, new Vector2(0f, 40f), new Vector2(290f, 55f), $"OPEN STAGE {row.Number}", 34f);
        UiMake.Label(scene, row.StageLabelName, sb.Transform, new Vector2(-16f, -25f), new Vector2(190f, 60f), "0", 40f, color: UiMake.Gold);
        UiMake.Image(scene, row.StageButtonName + "para", sb.Transform, new Vector2(104f, -25f), new Vector2(44f, 44f), Color.White, "coin");
    }

    static Transform Place(Scene scene, string name, StageRow row, Vector3 stageLocal, Quaternion facing)
    {
        var go = scene.CreateObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.WorldSpace;
        go.Transform.LocalPosition = stageLocal + new Vector3(0f, 0f, row.Z);
        go.Transform.LocalRotation = facing;
        go.Transform.LocalScale = new Vector3(CanvasScale, CanvasScale, CanvasScale);
        return go.Transform;
    }
}

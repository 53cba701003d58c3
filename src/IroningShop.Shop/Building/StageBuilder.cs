using System.Numerics;
using IroningShop.Game;
using IroningShop.Platform;
using IroningShop.Shop.Animations;
using IroningShop.Shop.Layout;
using IroningShop.Shop.Models;
using L = IroningShop.Shop.Layout.ShopLayout;

namespace IroningShop.Shop.Building;

/// <summary>
/// Builds one stage from its row, with the objects the game walks by child number where <see cref="ShopPaths"/> says:
/// stage root → 0 machine group (its body the lid holder, whose child 1 is the lid), 1 ironing path (approach point,
/// table spot), 2 table (0 table holder), 3 hanger station (its take-point carrier, whose child 0 is the take point).
/// Each walk is checked once the stage stands.
/// </summary>
internal static class StageBuilder
{

    // Adders rather than types: a type read from an array is one the trimmer cannot see being made.
    static readonly Func<GameObject, Component>[] IronCounters =
        [o => o.AddComponent<utukod>(), o => o.AddComponent<utu2kod>(), o => o.AddComponent<utu3kod>(), o => o.AddComponent<utu4kod>(), o => o.AddComponent<utu5kod>(), o => o.AddComponent<utu6kod>()];
    static readonly Func<GameObject, Component>?[] TurnPoints =
        [null, o => o.AddComponent<ikincidonuskupkod>(), o => o.AddComponent<ucuncudonuskupkod>(), o => o.AddComponent<dorduncudonuskupkod>(), o => o.AddComponent<besincidonuskupkod>(), o => o.AddComponent<altincidonuskupkod>()];

    public static GameObject Build(Scene scene, StageRow row, AnimatorController hangerTrip)
    {
        var root = Make.Child(scene, row.ContentsName, null, new Vector3(0f, 0f, row.Z));
        BuildMachine(scene, row, root.Transform);
        BuildIroningPath(scene, row, root.Transform);
        BuildTable(scene, row, root.Transform);
        BuildHangerStation(scene, row, root.Transform, hangerTrip);
        CheckWalks(scene, row);
        if (!row.IsFirst) root.SetActive(false);
        return root;
    }

    /// <summary>Every path the game walks from this stage's named objects ends where the builder put it.</summary>
    static void CheckWalks(Scene scene, StageRow row)
    {
        void Expect(bool ok, string what)
        {
            if (!ok) throw new InvalidOperationException($"Stage {row.Number}: {what}.");
        }
        var lid = ShopPaths.LidOf(scene.Get(row.MachineEntryName));
        Expect(lid.GameObject.GetComponent<Animator>() is not null, "the machine entry's lid walk ends at no animated lid");
        var path = scene.Get(row.IroningPathName);
        Expect(ShopPaths.ApproachPointOf(path).Name == ApproachName && ShopPaths.TableSpotOf(path).Name == TableSpotName,
            "the ironing path's children are not its approach point and table spot");
        var take = scene.Get(row.TakePointName).Transform;
        Expect(ShopPaths.TakePointIn(scene.Get(row.CarrierName)) == take, "the carrier's child is not its take point");
        Expect(ShopPaths.TakePointOf(scene.Get(row.TableHolderName).Transform) == take,
            "the table holder does not reach its hanger's take point");
    }

    const string ApproachName = "yaklasma", TableSpotName = "masanoktasi";

    static void BuildMachine(Scene scene, StageRow row, Transform stage)
    {
        var group = Make.Child(scene, $"makina{row.Number}", stage, L.MachineOrigin).Transform;
        Vector3 Local(Vector3 stageLocal) => stageLocal - L.MachineOrigin;

        var turn = Make.Child(scene, row.TurnPointName, group, Local(L.TurnPoint));
        Make.Trigger(turn, L.TurnVolume);
        if (TurnPoints[row.Number - 1] is { } addTurnPoint) addTurnPoint(turn); else turn.AddComponent<donuskod>();
        Make.Child(scene, row.TurnEndName, group, Local(L.TurnEnd));
        Make.Trigger(Make.Child(scene, row.MachineEntryName, group, Local(L.TurnEnd)), L.MachineEntryVolume);
        Make.Trigger(Make.Child(scene, row.MachinePointName, group, Local(L.MachinePoint)), L.MachinePointVolume);
        Make.Trigger(Make.Child(scene, row.LidTriggerName, group, Local(L.LidTrigger)), L.LidVolume);

        // The feed belt runs along +X from the main belt's edge to the machine's door.
        float feedFrom = L.MainLineX + L.BeltHalfWidth, feedTo = L.MachinePoint.X - L.MachineHalfDepth;
        var feed = Make.Child(scene, "besleme", group, new Vector3(feedFrom - L.MachineOrigin.X, L.BeltTop, 0f), new Vector3(0f, 90f, 0f));
        Props.Conveyor(feed.Transform, feedTo - feedFrom);
        // Empty markers bring the machine body to its fixed child number.
        for (int i = group.ChildCount; i < ShopPaths.LidHolderChild; i++) scene.CreateObject($"makinayeri{i}", group);

        var (body, lid) = Props.Machine(group);
        // The door (the body's +Z face) towards the main line, where the garments come in.
        body.Transform.LocalEulerAngles = new Vector3(0f, -90f, 0f);
        if (body.Transform.SiblingIndex != ShopPaths.LidHolderChild || lid.Transform.Parent != body.Transform || lid.Transform.SiblingIndex != ShopPaths.LidChild)
            throw new InvalidOperationException($"The machine body must be child {ShopPaths.LidHolderChild} of the machine group and its lid the body's child {ShopPaths.LidChild}.");
        var lidAnimator = lid.AddComponent<Animator>();
        lidAnimator.Controller = ShopClips.LidOpen(lid.Transform.LocalEulerAngles);
        lidAnimator.Enabled = false;
    }

    static void BuildIroningPath(Scene scene, StageRow row, Transform stage)
    {
        var path = Make.Child(scene, row.IroningPathName, stage, Vector3.Zero).Transform;
        Make.Trigger(Make.Child(scene, ApproachName, path, L.ApproachPoint), L.PathPointVolume);
        Make.Trigger(Make.Child(scene, TableSpotName, path, L.TableSpot), L.PathPointVolume);
    }

    static void BuildTable(Scene scene, StageRow row, Transform stage)
    {
        var table = Make.Child(scene, row.TableName, stage, L.TableOrigin);
        var t = table.Transform;
        // Turned like the hanger holders, so a garment's hanging pose means the same under either.
        Make.Child(scene, row.TableHolderName, t, new Vector3(0f, L.TableTop, 0f), L.HolderWorldEuler);

        // The iron rests on the table's square end (-Z) and comes down onto the garment in the middle.
        var rest = new Vector3(0f, L.TableTop + 0.5f, -22f);
        var onTable = new Vector3(0f, L.TableTop + 1.5f, 0f);
        var iron = Make.Child(scene, row.IronName, t, rest);
        IronCounters[row.Number - 1](iron);
        var ironAnimator = iron.AddComponent<Animator>();
        ironAnimator.Controller = ShopClips.IronPress(rest, onTable);
        ironAnimator.Enabled = false;
        Props.Iron(iron.Transform);

        var steam = Make.Child(scene, row.SteamName, t, onTable + new Vector3(0f, 6f, 0f));
        Props.Steam(steam.AddComponent<ParticleEmitter>());

        var look = Make.Child(scene, "masagorunum", t, Vector3.Zero);
        Props.Table(look.Transform);
        table.SetActive(false);
    }

    static void BuildHangerStation(Scene scene, StageRow row, Transform stage, AnimatorController hangerTrip)
    {
        // Behind the table, turned so that the slots run along the shop; everything below moves and turns with it.
        var station = Make.Child(scene, $"askilik{row.Number}yeri", stage, L.StationPosition, L.StationEuler).Transform;

        // 0: the hanger itself, moved only by its trip animation.
        var hanger = Make.Child(scene, row.HangerName, station, Vector3.Zero);
        Make.Body(hanger, L.HangerColliderSize, L.HangerColliderCenter);
        var animator = hanger.AddComponent<Animator>();
        animator.Controller = hangerTrip;
        animator.Enabled = false;
        Make.Child(scene, row.HangerHolderName, hanger.Transform, L.HolderOffset, L.HolderEuler);
        // The rack is drawn in the holder's frame (its hooks line up with the hanging slots) but is not under it:
        // everything under the holder counts as a hanging garment.
        var rack = Make.Child(scene, "raf", hanger.Transform, L.HolderOffset + new Vector3(0f, -L.RackDrop, 0f), L.HolderEuler);
        Props.Hanger(rack.Transform);
        hanger.SetActive(false);

        // 1: where the hanger's payouts start.
        Make.Child(scene, row.PayoutPointName, station, L.PayoutPoint);

        // 2..5: empty markers that bring the carrier to its fixed child number.
        for (int i = station.ChildCount; i < ShopPaths.CarrierChild; i++) scene.CreateObject($"askilikyeri{i}", station);

        // 6: the take-point carrier, at the station's origin; its child 0 is the take point, placed in slot 1.
        var carrier = Make.Child(scene, row.CarrierName, station, Vector3.Zero);
        var take = Make.Child(scene, row.TakePointName, carrier.Transform, new Vector3(-41.13f, 85.3f, 14.7f));
        Make.Trigger(take, L.TakePointVolume);
    }
}

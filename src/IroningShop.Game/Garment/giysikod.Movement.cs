using System.Numerics;
using IroningShop.Platform;

namespace IroningShop.Game;

public sealed partial class giysikod
{
    const int MainLineState = 1;
    const int HangerState = 50;
    const float TurnOffDegreesPerFrame = 10f;

    static readonly Quaternion MainLineFacing = Rotation.FromEuler(-90f, -180f, -90f);
    static readonly Quaternion TurnOffFacing = Rotation.FromEuler(-90f, 0f, 0f);
    static readonly Vector3 Level5ChildOffset = new(-0.0587f, -0.0013f, 0.0265f);

    oyunkodburda Controller => oyunkodburda.GetComponent<oyunkodburda>()!;

    /// <summary>Takes the level's hanger slots and the motion constants; the speed is fixed for this garment's whole life.</summary>
    protected override void SceneStart()
    {
        neredekup = 0;
        var controller = Controller;
        SetSlotsForLevel(controller.kacincilevelda);

        smoothTime = 0.1f;
        parabaslangicacisi = new Vector3(0f, 90f, 0f);
        foreach (var s in Stages) s.PathIndex(this) = 0;
        takipdurumu = 0;
        rotationSpeed = 5f;
        speed = controller.speed;
    }

    /// <summary>Shows the level's model, releases finished tables and moves towards the current state's target.</summary>
    protected override void FrameStep()
    {
        ShowLevelModel(Controller.kacincilevelda);
        ReleaseFinishedTables();
        Move();
    }

    void ShowLevelModel(int level)
    {
        var t = Transform;
        switch (level)
        {
            case 2:
            case 3:
            case 4:
                t.GetChild(ShopPaths.BodyChild).GameObject.SetActive(false);
                GetComponent<MeshRenderer>()!.Visible = false;
                t.GetChild(ShopPaths.LevelModelChild(level)).GameObject.SetActive(true);
                break;
            case 5:
                t.GetChild(ShopPaths.BodyChild).LocalPosition = Level5ChildOffset;
                GetComponent<MeshRenderer>()!.Visible = false;
                t.GetChild(ShopPaths.LevelModelChild(level)).GameObject.SetActive(true);
                break;
        }
    }

    /// <summary>
    /// The first garment on a table whose iron has finished goes to its hanger, unless a hanger reset holds everything.
    /// Every garment runs this; repeating it in one frame changes nothing.
    /// </summary>
    void ReleaseFinishedTables()
    {
        foreach (var s in Stages)
        {
            if (s.Counter(s.Links.Iron.In(this))!.utusayacbaslasinmi != 2) continue;
            var holder = s.Links.TableHolder.In(this).Transform;
            if (holder.ChildCount < 1) continue;
            if (askiliksifirlamakup.GetComponent<askiliksifirlamakod>()!.askilikkontrol != 0) continue;
            var first = holder.GetChild(0).GameObject;
            first.GetComponent<Animator>()!.Enabled = true;
            first.GetComponent<giysikod>()!.takipdurumu = HangerState;
        }
    }

    void Move()
    {
        if (takipdurumu == HangerState)
        {
            Approach(HangerTakePoint());
        }
        foreach (var s in Stages)
        {
            if (takipdurumu != s.TableState) continue;
            var path = s.Links.Path.In(this).Transform;
            // Past the path's end the garment keeps heading for its last point.
            int k = Math.Min(s.PathIndex(this), path.ChildCount - 1);
            Approach(path.GetChild(k));
        }
        foreach (var s in Stages)
        {
            if (takipdurumu == s.MachineState) Approach(s.Links.MachinePoint.In(this).Transform);
        }
        foreach (var s in Stages)
        {
            if (donebilsinmi != s.K || takipdurumu != s.TurnState) continue;
            Turn(TurnOffFacing, TurnOffDegreesPerFrame);
            Approach(s.Links.TurnEnd.In(this).Transform);
        }
        if (takipdurumu == MainLineState)
        {
            Turn(MainLineFacing, rotationSpeed);
            Approach(takipkupson.Transform);
        }
        if (takipdurumu == 0) Approach(takipkup1.Transform);
    }

    /// <summary>The take point of this table's own hanger, reached through the shop's hierarchy from the table holder.</summary>
    Transform HangerTakePoint() => ShopPaths.TakePointOf(Transform.Parent!);

    void Approach(Transform target)
    {
        var t = Transform;
        t.Position = Motion.SmoothDamp(t.Position, target.Position, ref velocity, smoothTime, speed, Scene.Clock.DeltaTime);
    }

    /// <summary>Turns are per frame, so the time scale does not speed them up.</summary>
    void Turn(Quaternion facing, float maxDegrees)
    {
        var t = Transform;
        t.WorldRotation = Rotation.RotateTowards(t.WorldRotation, facing, maxDegrees);
    }
}

using System.Collections;
using IroningShop.Platform;

namespace IroningShop.Game;

public sealed partial class giysikod
{
    const float MachineWaitSeconds = 1f;

    /// <summary>
    /// Garments a table's queue may hold (sent on from the machine, lying on the table, or on their way from it to the
    /// hanger) before its stage's next garments are sent away at the machine. Two hanger loads: one is pressed and hung while a hanger is away on its reset and
    /// the next waits, so an open table never runs dry and its hanger pays as often as with an endless queue, while
    /// the garments alive stay bounded however fast the line spawns.
    /// </summary>
    public const int DefaultTableQueueBound = 10;

    /// <summary>The table queue's bound (<see cref="DefaultTableQueueBound"/>); copies take it from the template.</summary>
    public int TableQueueBound { get; set; } = DefaultTableQueueBound;

    // The stage whose table this garment was sent on to at its machine, until it lies there; 0 otherwise.
    int _queuedFor;

    /// <summary>Reacts to the point the garment has just reached.</summary>
    protected override void TriggerEntry(BoxCollider other) => Entered(other.GameObject);

    /// <summary>
    /// Compares the reached object with every point the garment knows, in a fixed order and without stopping at a match:
    /// main line, turn points, approach points, tables, hangers, lids, machines.
    /// </summary>
    internal void Entered(GameObject e)
    {
        if (e == takipkup1) takipdurumu = MainLineState;

        foreach (var s in Stages)
            if (e == s.Links.TurnPoint.In(this) && donebilsinmi == s.K) takipdurumu = s.TurnState;

        foreach (var s in Stages)
            if (e == ShopPaths.ApproachPointOf(s.Links.Path.In(this))) s.PathIndex(this)++;

        foreach (var s in Stages)
            if (e == ShopPaths.TableSpotOf(s.Links.Path.In(this))) LieOnTable(s);

        foreach (var s in Stages)
            if (e == ShopPaths.TakePointIn(s.Links.Carrier.In(this)).GameObject) HangOn(s);

        foreach (var s in Stages)
            if (e == s.Lid(this)) PlayLid(s);

        for (int i = 0; i < Stages.Length; i++)
        {
            if (TestMachine(e, Stages[i]))
            {
                StartSequence(WaitAtMachine(e, i));
                return;
            }
        }
    }

    void LieOnTable(Stage s)
    {
        _queuedFor = 0;
        Transform.SetParent(s.Links.TableHolder.In(this).Transform, true);

        var iron = s.Links.Iron.In(this);
        s.Counter(iron)!.utusayacbaslasinmi = 1;
        Replay.FromStart(iron);

        // The emitter may sit on the steam object or on one of its children.
        s.Links.Steam.In(this).GetComponentInChildren<ParticleEmitter>(includeInactive: true)!.Play();
        Scene.Events.Raise(ShopEvent.GarmentPressed(GameObject, Transform.Position, s.K));

        // The slot is fixed now, from the garments already hanging; a full hanger leaves the take point alone.
        int hanging = s.Links.HangerHolder.In(this).Transform.ChildCount;
        if (hanging < SlotCount)
        {
            ShopPaths.TakePointIn(s.Links.Carrier.In(this)).LocalPosition = SlotField(hanging + 1);
            neredekup = hanging + 1;
        }
    }

    void HangOn(Stage s)
    {
        var payoutPoint = s.Links.Payout.In(this).Transform;
        DropPayout(payoutPoint.Position, payoutPoint, s.K);

        var holder = s.Links.HangerHolder.In(this).Transform;
        Transform.SetParent(holder, true);
        int level = Controller.kacincilevelda;
        if (neredekup >= 1 && neredekup <= 4 && Game.oyunkodburda.IsStoredLevel(level))
            Transform.LocalPosition = HungPositions[level - 1][neredekup - 1];

        holder.GetChild(0).GameObject.GetComponent<giysikod>()!.Enabled = false;
        Scene.Events.Raise(ShopEvent.GarmentHung(GameObject, Transform.Position, s.K));
    }

    void PlayLid(Stage s)
    {
        var lid = ShopPaths.LidOf(s.Links.MachineEntry.In(this)).GameObject;
        Replay.FromStart(lid);
        Scene.Events.Raise(ShopEvent.LidOpened(lid, s.K));
    }

    /// <summary>Both machine tests of one stage; true when the garment must wait before heading for that stage's table.</summary>
    bool TestMachine(GameObject e, Stage s)
    {
        if (e == s.Links.MachineEntry.In(this)) takipdurumu = s.MachineState;
        if (e != s.Links.MachinePoint.In(this)) return false;

        ClearMainTextures(s.K);
        DropPayout(s.Links.MachinePoint.In(this).Transform.Position, paralarbununicine.Transform, s.K);
        int bought = s.Table.GarmentFlag(Controller);
        // A full table turns the garment away as a closed one does: it has paid, and goes no further.
        if (bought == 1 && QueueLength(s) >= TableQueueBound) bought = 0;
        if (bought == 0) Scene.Destroy(GameObject);
        if (bought == 1) _queuedFor = s.K;
        return bought == 1;
    }

    /// <summary>Garments on stage <paramref name="s"/>'s table and those sent on to it that are still on their way.</summary>
    int QueueLength(Stage s)
    {
        int n = s.Links.TableHolder.In(this).Transform.ChildCount;
        // Until they lie down, the garments on their way share this garment's container.
        var line = Transform.Parent;
        if (line is null) return n;
        for (int i = 0; i < line.ChildCount; i++)
            if (line.GetChild(i).GameObject.GetComponent<giysikod>() is { } g && g._queuedFor == s.K) n++;
        return n;
    }

    /// <summary>Waits at machine <paramref name="index"/>, heads for its table, then finishes the remaining machine tests.</summary>
    IEnumerator WaitAtMachine(GameObject e, int index)
    {
        while (true)
        {
            yield return Wait.Seconds(MachineWaitSeconds);
            takipdurumu = Stages[index].TableState;
            int next = -1;
            for (int i = index + 1; i < Stages.Length && next < 0; i++)
                if (TestMachine(e, Stages[i])) next = i;
            if (next < 0) yield break;
            index = next;
        }
    }

    void DropPayout(System.Numerics.Vector3 position, Transform parent, int stage)
    {
        Scene.Instantiate(klonpara, position, Rotation.FromEuler(parabaslangicacisi), parent);
        Scene.Events.Raise(ShopEvent.PayoutDropped(GameObject, position, stage));
    }

    /// <summary>Clears the main texture of the parts the controller painted for this level; each change is this garment's own.</summary>
    void ClearMainTextures(int stage)
    {
        int level = Controller.kacincilevelda;
        var parts = ShopPaths.PaintedParts(level);
        int count = parts.Count;
        // On level 5 the level-1 body (the last part) is cleared only at stage 1's machine.
        if (level == 5 && stage != 1) count--;
        for (int i = 0; i < count; i++)
            parts.Part(Transform, i).GameObject.GetComponent<MeshRenderer>()!.Material?.SetTexture(Material.MainTex, null);
    }
}

using IroningShop.Platform;

namespace IroningShop.Game;

public sealed partial class giysikod
{
    /// <summary>
    /// What a garment adds to the controller's rows for one stage: the movement states that belong to it, its lid
    /// trigger, its place on the ironing path and its iron's counter. Its points, table, iron and hanger come from
    /// <see cref="oyunkodburda.Links"/>, the flag that says its table is bought from <see cref="oyunkodburda.Tables"/>.
    /// </summary>
    internal sealed record Stage(
        int K,
        int TurnState,
        int MachineState,
        int TableState,
        FieldRef<giysikod, GameObject> Lid,
        FieldRef<giysikod, int> PathIndex,
        Func<GameObject, IronCounter?> Counter)
    {
        /// <summary>The references the controller hands to the garment for this stage.</summary>
        public Game.oyunkodburda.LinkRow Links { get; } = Game.oyunkodburda.Links[K - 1];

        /// <summary>This stage's table as the controller keeps it.</summary>
        public Game.oyunkodburda.TableRow Table { get; } = Game.oyunkodburda.Tables[K - 1];
    }

    /// <summary>Stages 1..6 in order.</summary>
    internal static readonly Stage[] Stages =
    {
        new(K: 1, TurnState: 2, MachineState: 3, TableState: 30,
            Lid: static g => ref g.kapak1kup, PathIndex: static g => ref g.birinciututargetsayisi,
            Counter: static o => o.GetComponent<utukod>()),
        new(K: 2, TurnState: 10, MachineState: 20, TableState: 31,
            Lid: static g => ref g.kapak2kup, PathIndex: static g => ref g.ikinciututargetsayisi,
            Counter: static o => o.GetComponent<utu2kod>()),
        new(K: 3, TurnState: 11, MachineState: 21, TableState: 32,
            Lid: static g => ref g.kapak3kup, PathIndex: static g => ref g.ucuncuututargetsayisi,
            Counter: static o => o.GetComponent<utu3kod>()),
        new(K: 4, TurnState: 12, MachineState: 22, TableState: 33,
            Lid: static g => ref g.kapak4kup, PathIndex: static g => ref g.dorduncuututargetsayisi,
            Counter: static o => o.GetComponent<utu4kod>()),
        new(K: 5, TurnState: 13, MachineState: 23, TableState: 34,
            Lid: static g => ref g.kapak5kup, PathIndex: static g => ref g.besinciututargetsayisi,
            Counter: static o => o.GetComponent<utu5kod>()),
        new(K: 6, TurnState: 14, MachineState: 24, TableState: 35,
            Lid: static g => ref g.kapak6kup, PathIndex: static g => ref g.altinciututargetsayisi,
            Counter: static o => o.GetComponent<utu6kod>()),
    };
}

using System.Numerics;

namespace IroningShop.Platform;

internal sealed partial class PhysicsWorld
{
    // The walk over the colliders in slot order: each live body is measured and tested against the volumes near it,
    // each live volume (measured already) against the volumes after it.
    void FindOverlaps(float meanTriggerExtent, bool volumesChanged)
    {
        float cell = MathF.Max(MathF.Max(meanTriggerExtent, _meanBodyExtent), 1e-3f);
        if (!float.IsFinite(cell)) cell = 1e6f;
        // The cell size only steers the speed, so a standing grid is kept until the sizes drift well away from it.
        if (volumesChanged || !(cell <= _gridCell * 2f && cell * 2f >= _gridCell)) BuildGrid(cell);

        var state = _state;
        var candidates = _candidates;
        int epoch = _gridEpoch;
        int n = _count;
        for (int i = 0; i < n; i++)
        {
            ref var a = ref state[i];
            if (!a.IsLive) continue;
            Vector4 sweepMin, sweepMax;
            if (!a.IsTrigger) Advance(i, ref a, out sweepMin, out sweepMax);
            else Bounds.Union(a.FromMin, a.FromMax, a.ToMin, a.ToMax, out sweepMin, out sweepMax);
            ref var known = ref candidates[i];
            if (known.Epoch == epoch && Bounds.Contains(known.Min, known.Max, sweepMin, sweepMax))
            {
                for (int k = 0; k < known.Count; k++)
                {
                    int j = known.Slots[k];
                    ref var b = ref state[j];
                    Bounds.Union(b.FromMin, b.FromMax, b.ToMin, b.ToMax, out var bMin, out var bMax);
                    if (Bounds.Overlap(sweepMin, sweepMax, bMin, bMax)) Consider(i, ref a, j);
                }
            }
            else Query(i, ref a, ref known, sweepMin, sweepMax);
        }
    }

    void BuildGrid(float cell)
    {
        var state = _state;
        _gridCell = cell;
        if (++_gridEpoch == int.MaxValue)
        {
            Array.Clear(_candidates);
            _gridEpoch = 1;
        }
        var built = _builtSweeps;
        for (int t = 0; t < _triggerCount; t++)
        {
            ref var st = ref state[_triggers[t]];
            Bounds.Union(st.FromMin, st.FromMax, st.ToMin, st.ToMax, out var sMin, out var sMax);
            built[t] = new Box { Min = sMin, Max = sMax };
        }
        FillGrid();
    }

    // The grid over the volumes' swept bounds as they were when it was built (also what a snapshot's restore builds again).
    void FillGrid()
    {
        float cell = _gridCell;
        float large = cell * LargeInCells;
        var areaMin = new Vector4(float.MaxValue);
        var areaMax = new Vector4(float.MinValue);
        var built = _builtSweeps;
        for (int t = 0; t < _triggerCount; t++)
        {
            var sMin = built[t].Min;
            var sMax = built[t].Max;
            var e = sMax - sMin;
            if (!(e.X <= large && e.Z <= large)) continue;
            areaMin = Vector4.Min(areaMin, sMin);
            areaMax = Vector4.Max(areaMax, sMax);
        }
        _grid.Reset(areaMin, areaMax, cell);
        for (int t = 0; t < _triggerCount; t++)
        {
            ref readonly var sweep = ref built[t];
            var e = sweep.Max - sweep.Min;
            if (!(e.X <= large && e.Z <= large)) _grid.AddLarge(_triggers[t]);
            else _grid.Insert(_triggers[t], sweep.Min, sweep.Max);
        }
        _grid.Build();
    }

    // Walks the grid around collider i's swept box: the volumes that box meets are remembered and tested now, and the
    // region remembered with them is cut back to keep clear of the others nearby.
    void Query(int i, ref State a, ref Candidates known, Vector4 aMin, Vector4 aMax)
    {
        float reach = _gridCell * ReachInCells;
        var padding = new Vector4(reach, reach, reach, 0f);
        var qMin = aMin - padding;
        var qMax = aMax + padding;
        known.Min = qMin;
        known.Max = qMax;
        known.Epoch = _gridEpoch;
        known.Count = 0;
        var largeItems = _grid.Large;
        bool inArea = _grid.Range(qMin, qMax, out int x0, out int x1, out int z0, out int z1);
        if (!inArea && largeItems.Length == 0) return;
        int mark = NextMark();
        var starts = _grid.Starts;
        var links = _grid.Links;
        int columns = _grid.Columns;
        if (inArea)
            for (int z = z0; z <= z1; z++)
            {
                // The row's cells from x0 to x1 are one run of listings.
                int row = z * columns;
                int end = starts[row + x1 + 1];
                for (int e = starts[row + x0]; e < end; e++)
                {
                    ref readonly var link = ref links[e];
                    if (Bounds.Overlap(qMin, qMax, link.Min, link.Max))
                        Found(i, ref a, ref known, link.Item, link.Min, link.Max, mark, aMin, aMax);
                }
            }
        for (int k = 0; k < largeItems.Length; k++)
        {
            int j = largeItems[k];
            ref var b = ref _state[j];
            Bounds.Union(b.FromMin, b.FromMax, b.ToMin, b.ToMax, out var bMin, out var bMax);
            if (Bounds.Overlap(qMin, qMax, bMin, bMax)) Found(i, ref a, ref known, j, bMin, bMax, mark, aMin, aMax);
        }
    }

    // A volume near collider i's swept box (aMin, aMax): remembered and tested when it meets the box (while there is
    // room to remember it), otherwise kept out of the remembered region.
    void Found(int i, ref State a, ref Candidates known, int j, in Vector4 bMin, in Vector4 bMax, int mark,
        in Vector4 aMin, in Vector4 aMax)
    {
        if (_marks[j] == mark || i == j) return;
        _marks[j] = mark;
        // A pair of two volumes is seen from both sides; take it from the lower slot only.
        if (a.IsTrigger && j < i) return;
        ref var b = ref _state[j];
        if (a.Transform == b.Transform) return; // the same object
        bool meets = Bounds.Overlap(aMin, aMax, bMin, bMax);
        if (!meets && Bounds.KeepOut(aMin, aMax, bMin, bMax, ref known.Min, ref known.Max)) return;
        if (known.Count < CachedCandidates) known.Slots[known.Count++] = j;
        else known.Epoch = 0; // too many to remember: query again next frame
        if (meets) Consider(i, ref a, j);
    }

    // Narrow test of a pair whose swept boxes overlap.
    void Consider(int i, ref State a, int j)
    {
        ref var b = ref _state[j];
        // Boxes that overlap at the end of the frame overlap during it; the swept test is for those that do not.
        if (!Bounds.Overlap(a.ToMin, a.ToMax, b.ToMin, b.ToMax)
            && !Bounds.SweptOverlap(a.FromMin, a.FromMax, a.ToMin, a.ToMax, b.FromMin, b.FromMax, b.ToMin, b.ToMax)) return;
        if (!Record(ref a, ref b) || WasOverlapping(ref a, ref b)) return;
        AddEntry(i, j);
    }
}

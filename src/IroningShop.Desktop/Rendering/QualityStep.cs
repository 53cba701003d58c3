namespace IroningShop.Desktop.Rendering;

/// <summary>
/// Chooses the share of the game area's width and height at which the 3D view is drawn. On a software rasteriser the
/// cost of a frame follows its pixel count, so the step watches the measured drawing time and moves down the scale
/// table when frames run over the target and back up only when the larger picture would still fit. Once settled (a few
/// seconds after the start or a resize) it changes at most once a minute, unless frames run at twice the target, and a
/// larger scale that proved too slow again waits twice as long before the next try: the picture does not flicker
/// between two sizes. A fixed scale never moves.
/// Past the lowest scale the same ladder goes on: with frames still over the budget there, the step sheds the flourishes
/// (<see cref="Platform.Image.Flourish"/>: the coin trails, tail end first) one level after each
/// <see cref="ShedAfterSlowDecisions"/> slow decisions in a row, and gives them back before any scale is climbed, under
/// the same rules. A hardware GPU draws at a fixed scale and keeps them all.
/// </summary>
internal sealed class QualityStep
{
    /// <summary>The scales the automatic step chooses from, largest first.</summary>
    public static readonly float[] Scales = [1f, 0.85f, 0.7f, 0.6f, 0.5f, 0.42f, 0.35f, 0.3f, 0.25f, 0.2f];

    /// <summary>
    /// Rows the automatic step keeps in the 3D view however slow the frames are: a 960-row window's at half scale, below
    /// which garments and labels on the floor turn to blocks. A tall window may go lower and still show that many rows.
    /// </summary>
    public const int MinRows = 480;

    /// <summary>Drawing time per frame the automatic step aims under, in ms: the 16.7 ms budget less logic, input and the buffer swap.</summary>
    public const double TargetMs = 8;

    /// <summary>Flourish levels the step may shed below the lowest scale, one a decision.</summary>
    public const int FlourishLevels = 3;

    /// <summary>
    /// Drawing time per frame over which the step sheds flourishes at the lowest scale, in ms: the whole 16.7 ms frame
    /// less logic (about 1 ms) and the buffer swap (1.5 ms at 1080 × 1920). Well above <see cref="TargetMs"/>, so a
    /// window whose floor only misses the 3D target keeps its trails.
    /// </summary>
    public const double FlourishTargetMs = 14;

    /// <summary>
    /// Slow decisions in a row at one level before a flourish level is shed. A lone slow half second (start-up, a
    /// collection, a busy neighbour on a shared core) sheds nothing, where a shed level would stay shed for a minute.
    /// </summary>
    public const int ShedAfterSlowDecisions = 3;

    /// <summary>Pixels the automatic step starts from, before anything is measured: a guess that fits the target on one core.</summary>
    public const int StartPixels = 130_000;

    /// <summary>Frames measured for one decision.</summary>
    public const int FramesPerDecision = 30;

    // Moving up must leave this much of the target free, so noise does not walk the scale up and down.
    const double UpHeadroom = 0.8;

    // Part of a frame's drawing that does not shrink with the 3D view (the UI, the blit, the swap), as the guess of
    // what a larger picture costs before it has been seen.
    const double FixedShare = 0.5;

    /// <summary>Decisions (about a minute at 60 fps) after which a scale found too slow is tried again: the shop's load changes.</summary>
    public const int RetryAfterDecisions = 120;

    /// <summary>Decisions after the start or a resize during which the step moves freely, finding its scale.</summary>
    public const int SettleDecisions = 10;

    /// <summary>Once settled, decisions (about a minute at 60 fps) from one change to the next, unless frames run at twice the target.</summary>
    public const int SettledGapDecisions = 120;

    // A retry that proves too slow again doubles that scale's wait, up to this many decisions (about half an hour).
    const int LongestRetry = RetryAfterDecisions * 32;

    readonly double[] _times = new double[FramesPerDecision];
    readonly float _fixed;
    // The decision at which each scale was last found over the target, so the step does not climb straight back.
    // Indices past _lowest are the flourish cuts: _lowest + n draws the lowest scale with n levels shed.
    readonly int[] _slowAt = new int[Scales.Length + FlourishLevels];
    int _count;
    int _index;
    int _lowest = Scales.Length - 1;
    int _decisions;
    int _rows = -1;
    int _settleUntil = SettleDecisions;
    int _lastChange = int.MinValue / 2;
    // Decisions in a row found over the budget at the current level.
    int _slowRun;
    // Each scale's wait before it is tried again after it was found too slow, and the decision of the last climb to it.
    readonly int[] _retryAfter = new int[Scales.Length + FlourishLevels];
    readonly int[] _climbedAt = new int[Scales.Length + FlourishLevels];

    QualityStep(float fixedScale, int index)
    {
        _fixed = fixedScale;
        _index = index;
        Array.Fill(_slowAt, int.MinValue / 2);
        Array.Fill(_retryAfter, RetryAfterDecisions);
        Array.Fill(_climbedAt, int.MinValue / 2);
    }

    /// <summary>A step that always draws at <paramref name="scale"/>.</summary>
    public static QualityStep Fixed(float scale) => new(scale, 0);

    /// <summary>
    /// A step that measures and adapts, for a game area of <paramref name="viewportPixels"/> pixels in
    /// <paramref name="viewportRows"/> rows: it starts at the largest scale whose picture holds at most
    /// <see cref="StartPixels"/>, and goes no lower than keeps <see cref="MinRows"/> rows.
    /// </summary>
    public static QualityStep Automatic(long viewportPixels, int viewportRows)
    {
        var step = new QualityStep(0, 0);
        step.FitRows(viewportRows);
        int i = 0;
        while (i < step._lowest && viewportPixels * Scales[i] * Scales[i] > StartPixels) i++;
        step._index = i;
        return step;
    }

    /// <summary>Takes the game area's current height (it changes when the window does); the scale rises at once if it was below the new floor, and a new size starts a settling phase.</summary>
    public void FitRows(int viewportRows)
    {
        if (viewportRows != _rows)
        {
            if (_rows >= 0) _settleUntil = _decisions + SettleDecisions;
            _rows = viewportRows;
        }
        int lowest = 0;
        while (lowest < Scales.Length - 1 && Scales[lowest + 1] * viewportRows >= MinRows) lowest++;
        // A scale below the new floor rises to it; flourishes shed stay shed while the scale is the floor.
        int scale = Math.Min(Math.Min(_index, _lowest), lowest), cut = Cut;
        _lowest = lowest;
        int index = scale == lowest ? lowest + cut : scale;
        if (index != _index) _slowRun = 0;
        _index = index;
    }

    /// <summary>True when the step measures frames and changes the scale.</summary>
    public bool Adapts => _fixed == 0;

    /// <summary>The scale to draw the next frame at.</summary>
    public float Scale => Adapts ? Scales[Math.Min(_index, _lowest)] : _fixed;

    /// <summary>Flourish levels shed (0 to <see cref="FlourishLevels"/>); only ever above 0 at the lowest scale.</summary>
    public int Cut => Math.Max(0, _index - _lowest);

    /// <summary>The highest <see cref="Platform.Image.Flourish"/> to draw in the next frame.</summary>
    public int FlourishDrawn => Cut == 0 ? byte.MaxValue : FlourishLevels - Cut;

    /// <summary>Counts one frame's drawing time; every <see cref="FramesPerDecision"/> frames the scale may change. Returns true when it did.</summary>
    public bool Record(double drawMs)
    {
        if (!Adapts) return false;
        _times[_count++] = drawMs;
        if (_count < FramesPerDecision) return false;
        _count = 0;
        _decisions++;
        SmallSort.Sort(_times.AsSpan(), static (a, b) => a < b);
        double median = _times[FramesPerDecision / 2];
        float now = Scale;
        int next = _index;
        bool mayChange = _decisions <= _settleUntil || _decisions - _lastChange >= SettledGapDecisions;
        // At the lowest scale the 3D target is out of reach; what counts there is the whole frame's budget.
        double target = _index >= _lowest ? FlourishTargetMs : TargetMs;
        _slowRun = median > target ? _slowRun + 1 : 0;
        if (median > target)
        {
            _slowAt[_index] = _decisions;
            if (!mayChange && median < 2 * target) return false;
            // Jump as far as the pixel count says at once: a resize to a large window should not take many decisions.
            while (next < _lowest && median * Ratio(Scales[next], now) > TargetMs) next++;
            // At the floor already: one flourish level less, once the frames have run over long enough to be sure.
            if (_index >= _lowest && _index < _lowest + FlourishLevels && _slowRun >= ShedAfterSlowDecisions) next = _index + 1;
            // Climbed to and soon found too slow again: wait longer before the next try.
            if (next != _index && _decisions - _climbedAt[_index] <= 2 * SettledGapDecisions)
                _retryAfter[_index] = Math.Min(LongestRetry, _retryAfter[_index] * 2);
        }
        else if (mayChange && _index > 0 && _decisions - _slowAt[_index - 1] > _retryAfter[_index - 1]
                 && median * (FixedShare + (1 - FixedShare) * Ratio(Scales[Math.Min(_index - 1, _lowest)], now))
                 < (_index > _lowest ? FlourishTargetMs : TargetMs) * UpHeadroom)
        {
            next = _index - 1;
            _climbedAt[next] = _decisions;
        }
        bool changed = next != _index;
        if (changed)
        {
            _lastChange = _decisions;
            _slowRun = 0;
        }
        _index = next;
        return changed;
    }

    static double Ratio(float to, float from) => (double)to * to / ((double)from * from);
}

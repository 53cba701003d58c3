using System.Numerics;
using IroningShop.Platform;

namespace IroningShop.Desktop.Input;

/// <summary>
/// Derives touch phases from touch points polled frame by frame (the window library reports only ids and positions):
/// a new id has begun, a known id that moved has moved, one that did not is stationary, and an id that is gone is
/// reported once as ended.
/// </summary>
public sealed class TouchTracker
{
    const int Max = 10;
    readonly int[] _ids = new int[Max];
    readonly Vector2[] _positions = new Vector2[Max];
    int _count;
    readonly int[] _nextIds = new int[Max];
    readonly Vector2[] _nextPositions = new Vector2[Max];
    readonly Touch[] _touches = new Touch[Max];

    /// <summary>Touches of the last update, in the order the points were given, ended ones last.</summary>
    public ReadOnlySpan<Touch> Touches => _touches.AsSpan(0, TouchCount);

    /// <summary>Number of touches of the last update.</summary>
    public int TouchCount { get; private set; }

    /// <summary>Takes this poll's points (ids and positions in game pixels).</summary>
    public void Update(ReadOnlySpan<int> ids, ReadOnlySpan<Vector2> positions)
    {
        int n = Math.Min(Math.Min(ids.Length, positions.Length), Max);
        int t = 0;
        for (int i = 0; i < n; i++)
        {
            int known = IndexOf(ids[i]);
            var phase = known < 0 ? TouchPhase.Began : _positions[known] != positions[i] ? TouchPhase.Moved : TouchPhase.Stationary;
            _touches[t++] = new Touch(positions[i], phase);
            _nextIds[i] = ids[i];
            _nextPositions[i] = positions[i];
        }
        for (int k = 0; k < _count && t < Max; k++)
            if (ids[..n].IndexOf(_ids[k]) < 0) _touches[t++] = new Touch(_positions[k], TouchPhase.Ended);
        TouchCount = t;
        Array.Copy(_nextIds, _ids, n);
        Array.Copy(_nextPositions, _positions, n);
        _count = n;
    }

    int IndexOf(int id)
    {
        for (int k = 0; k < _count; k++) if (_ids[k] == id) return k;
        return -1;
    }
}

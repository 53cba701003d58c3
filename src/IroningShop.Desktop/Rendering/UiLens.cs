using System.Numerics;
using IroningShop.Platform;

namespace IroningShop.Desktop.Rendering;

/// <summary>
/// The UI scale, applied where the UI is drawn and where the pointer is read, never in the scene: each piece of a
/// screen-space canvas (the money counter, the home button, the upgrade screen, a page of the menu) is drawn larger
/// about the screen edge it sits by (left, centre or right; top or bottom by thirds; a piece in the middle about its
/// own centre), as much larger as still fits, and placed by <see cref="LensPlacement"/> so that no grown piece covers
/// one it did not cover unscaled. A pointer over what is drawn reaches the game where that thing lies unscaled. So the
/// game, its hit tests and a recording see the layout they always see, and a replay needs no scale. The 3D view and
/// world-space buttons are left as they are. Positions are game pixels (origin bottom-left, y up).
/// </summary>
public sealed class UiLens
{
    enum Hold : byte
    {
        /// <summary>Laid out by its edge and kept clear of the others.</summary>
        Laid,
        /// <summary>Grows about itself where the shop put it.</summary>
        Follows,
        /// <summary>Drawn with the piece it sits on.</summary>
        Rides,
        /// <summary>A backdrop over the whole screen, or an effect: drawn as it lies.</summary>
        Still,
    }

    struct Piece
    {
        public Transform Top;
        public Vector2 Min, Max, ClusterMin, ClusterMax;
        public Hold Hold;
        public bool Modal;
        public int Root, Rank, Block;
        public LensMap Map;
    }

    readonly Dictionary<Transform, int> _pieceAt = new();
    readonly Dictionary<UiElement, int> _pieceOf = new();
    // Each element's screen rectangle as it was read for this frame's layout: what is drawn, and what a click meets.
    readonly Dictionary<UiElement, (Vector2 Min, Vector2 Max)> _rects = new();
    readonly List<UiElement> _drawList = new();
    readonly List<Transform> _chain = new();
    readonly LensPlacement _placement = new();
    readonly Dictionary<Transform, (Vector2 Min, Vector2 Max)> _rest = new();
    Scene? _restScene;
    Vector2 _restScreen;
    Piece[] _pieces = new Piece[32];
    int _count;
    Vector2 _screen;
    bool _modal; // the last piece found by PieceTop lies over a backdrop
    // A press keeps the mapping it began with, so a drag that leaves the grown piece moves by what the pointer moved.
    (LensMap Map, Vector2 Shift)? _held;

    /// <summary>The scale asked for: 1 (none) to 2.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>True while some piece may be drawn larger than it lies.</summary>
    public bool Active => Scale > 1f;

    /// <summary>
    /// Lays out every piece of <paramref name="scene"/>'s screen-space UI at <paramref name="scale"/>, clear of what
    /// <paramref name="below"/> (the UI drawn under this one, already laid out this frame) placed; once per drawn frame,
    /// before drawing. Nothing is drawn here: <see cref="Rect"/> then tells where each element goes.
    /// </summary>
    public void Update(Scene scene, float scale, UiLens? below = null)
    {
        Scale = Math.Clamp(scale, 1f, 2f);
        _pieceAt.Clear();
        _pieceOf.Clear();
        _rects.Clear();
        _drawList.Clear();
        _count = 0;
        _screen = scene.ScreenSize;
        _placement.Clear(_screen);
        if (!Active) return;
        scene.Ui.BuildDrawList(_drawList);
        for (int i = 0; i < _drawList.Count; i++) _rects[_drawList[i]] = _drawList[i].GetScreenRect();
        for (int i = 0; i < _drawList.Count; i++)
        {
            var e = _drawList[i];
            // The finger hint is drawn where the pointer is, whatever the scale.
            if (PieceTop(e) is not { } top || top.GameObject.GetComponent<Game.parmakkod>() is not null) continue;
            var (min, max) = _rects[e];
            if (_pieceAt.TryGetValue(top, out int p))
            {
                ref var piece = ref _pieces[p];
                piece.Min = Vector2.Min(piece.Min, min);
                piece.Max = Vector2.Max(piece.Max, max);
            }
            else p = Add(top, min, max, _modal || Array.IndexOf(LensPieces.Over, top.GameObject.Name) >= 0);
            _pieceOf[e] = p;
        }
        if (scene != _restScene || _screen != _restScreen) _rest.Clear();
        (_restScene, _restScreen) = (scene, _screen);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _pieces[i];
            if (p.Top.GameObject.GetComponent<UiElement>() is { } own && Whole(RectOf(own))) p.Hold = Hold.Still;
            (p.Min, p.Max) = AtRest(p.Top, p.Min, p.Max);
        }
        Cluster();
        if (below is not null) below._placement.CopyPlacedTo(_placement);
        KeepWorldButtonsInSight();
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _pieces[i];
            if (p.Hold != Hold.Laid || p.Root != i) continue;
            p.Block = AddBlock(p.ClusterMin, p.ClusterMax, p.Rank, p.Modal);
        }
        _placement.Solve();
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _pieces[i];
            p.Map = p.Hold switch
            {
                Hold.Laid => _placement.MapOf(_pieces[p.Root].Block),
                Hold.Follows => Follow(p.Min, p.Max),
                Hold.Rides => Host(p.Top.GameObject.Name) is int h ? _placement.MapOf(_pieces[_pieces[h].Root].Block) : Follow(p.Min, p.Max),
                _ => LensMap.Identity,
            };
        }
    }

    (Vector2 Min, Vector2 Max) RectOf(UiElement e) => _rects.TryGetValue(e, out var r) ? r : e.GetScreenRect();

    // A pulse (the counter on a payout) grows a piece about its centre for a moment: the layout keeps the piece's size at
    // rest, so nothing moves to make room for a pulse, and the pulse is drawn grown about the same point.
    (Vector2 Min, Vector2 Max) AtRest(Transform top, Vector2 min, Vector2 max)
    {
        var centre = (min + max) * 0.5f;
        if (_rest.TryGetValue(top, out var r) && Vector2.Distance((r.Min + r.Max) * 0.5f, centre) < 1f)
        {
            var size = max - min;
            var rest = r.Max - r.Min;
            if (size.X >= rest.X - 0.5f && size.Y >= rest.Y - 0.5f && size.X <= rest.X * 1.5f && size.Y <= rest.Y * 1.5f) return r;
        }
        _rest[top] = (min, max);
        return (min, max);
    }

    int Add(Transform top, Vector2 min, Vector2 max, bool modal)
    {
        if (_count == _pieces.Length) Array.Resize(ref _pieces, _count * 2);
        string name = top.GameObject.Name;
        var hold = Array.IndexOf(LensPieces.Follow, name) >= 0 ? Hold.Follows : Array.IndexOf(LensPieces.Effects, name) >= 0 ? Hold.Still : Hold.Laid;
        foreach (var (rider, _) in LensPieces.Ride)
            if (rider == name) hold = Hold.Rides;
        int rank = Array.IndexOf(LensPieces.Precedence, name);
        _pieces[_count] = new Piece { Top = top, Min = min, Max = max, Hold = hold, Modal = modal, Root = _count, Rank = rank < 0 ? LensPieces.Precedence.Length + 1 : rank + 1 };
        _pieceAt[top] = _count;
        return _count++;
    }

    int? Host(string rider)
    {
        foreach (var (r, host) in LensPieces.Ride)
        {
            if (r != rider) continue;
            for (int i = 0; i < _count; i++)
                if (_pieces[i].Hold == Hold.Laid && _pieces[i].Top.GameObject.Name == host) return i;
        }
        return null;
    }

    // A piece lying wholly on a larger one (a label on its backing) is laid out with it, as one.
    void Cluster()
    {
        for (int i = 0; i < _count; i++)
        {
            ref var a = ref _pieces[i];
            if (a.Hold != Hold.Laid) continue;
            float area = Area(a.Min, a.Max), best = float.MaxValue;
            for (int j = 0; j < _count; j++)
            {
                ref readonly var b = ref _pieces[j];
                float other = Area(b.Min, b.Max);
                if (j == i || b.Hold != Hold.Laid || other <= area || other >= best || !Within(a.Min, a.Max, b.Min, b.Max)) continue;
                best = other;
                a.Root = j;
            }
        }
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _pieces[i];
            if (p.Hold != Hold.Laid) continue;
            int r = i;
            while (_pieces[r].Root != r) r = _pieces[r].Root;
            p.Root = r;
        }
        for (int i = 0; i < _count; i++)
            if (_pieces[i].Hold == Hold.Laid && _pieces[i].Root == i)
            {
                _pieces[i].ClusterMin = _pieces[i].Min;
                _pieces[i].ClusterMax = _pieces[i].Max;
            }
        for (int i = 0; i < _count; i++)
        {
            ref readonly var p = ref _pieces[i];
            if (p.Hold != Hold.Laid || p.Root == i) continue;
            ref var root = ref _pieces[p.Root];
            root.ClusterMin = Vector2.Min(root.ClusterMin, p.Min);
            root.ClusterMax = Vector2.Max(root.ClusterMax, p.Max);
            root.Rank = Math.Min(root.Rank, p.Rank);
        }
    }

    static float Area(Vector2 min, Vector2 max) => MathF.Max(0f, max.X - min.X) * MathF.Max(0f, max.Y - min.Y);

    static bool Within(Vector2 min, Vector2 max, Vector2 outerMin, Vector2 outerMax) =>
        min.X >= outerMin.X - 1f && min.Y >= outerMin.Y - 1f && max.X <= outerMax.X + 1f && max.Y <= outerMax.Y + 1f;

    bool OnScreen(Vector2 min, Vector2 max) => Within(min, max, Vector2.Zero, _screen);

    bool Whole((Vector2 Min, Vector2 Max) r) => r.Max.X - r.Min.X >= _screen.X * 0.95f && r.Max.Y - r.Min.Y >= _screen.Y * 0.95f;

    int AddBlock(Vector2 min, Vector2 max, int rank, bool modal)
    {
        var centre = (min + max) * 0.5f;
        // A panel over a quarter of the screen (the upgrade screen, a dialog, a page of the menu) keeps its place first.
        if (Area(min, max) >= _screen.X * _screen.Y * 0.25f) rank = 0;
        if (!OnScreen(min, max))
        {
            // Sliding in or put away: it grows about its middle as far as its size allows, and is not kept clear.
            float cap = MathF.Min(Scale, MathF.Min(_screen.X / MathF.Max(1f, max.X - min.X), _screen.Y / MathF.Max(1f, max.Y - min.Y)));
            return _placement.Add(min, max, centre, cap, rank, loose: true, modal);
        }
        int sx = Third(centre.X, _screen.X), sy = Third(centre.Y, _screen.Y);
        // By a top or bottom edge a piece in the middle third grows from the edge's middle, so pieces above one another
        // keep their order; away from both it grows about its own middle, so a centred panel stays where it is.
        var anchor = new Vector2(
            sx < 0 ? 0f : sx > 0 ? _screen.X : sy == 0 ? centre.X : _screen.X * 0.5f,
            sy < 0 ? 0f : sy > 0 ? _screen.Y : centre.Y);
        return _placement.Add(min, max, anchor, Fit(min, max, anchor), rank, loose: false, modal);
    }

    // Which third of the screen a centre is in: -1, 0 or 1.
    static int Third(float c, float size) => c < size / 3f ? -1 : c > size * 2f / 3f ? 1 : 0;

    // As much of the asked scale as keeps the piece on the screen.
    float Fit(Vector2 min, Vector2 max, Vector2 a)
    {
        float s = Scale;
        s = Limit(s, a.X - min.X, a.X);
        s = Limit(s, max.X - a.X, _screen.X - a.X);
        s = Limit(s, a.Y - min.Y, a.Y);
        s = Limit(s, max.Y - a.Y, _screen.Y - a.Y);
        return MathF.Max(1f, s);
    }

    static float Limit(float s, float reach, float room) => reach > 0.5f ? MathF.Min(s, room / reach) : s;

    // A piece that follows a spot of the shop grows about itself and, if it was on the screen, stays on it.
    LensMap Follow(Vector2 min, Vector2 max)
    {
        var size = Vector2.Max(max - min, Vector2.One);
        float s = MathF.Max(1f, MathF.Min(Scale, MathF.Min(_screen.X / size.X, _screen.Y / size.Y)));
        var centre = (min + max) * 0.5f;
        var map = new LensMap(centre, s, Vector2.Zero);
        if (!OnScreen(min, max)) return map;
        Vector2 dmin = map.Apply(min), dmax = map.Apply(max);
        var shift = Vector2.Max(-dmin, Vector2.Zero) - Vector2.Max(dmax - _screen, Vector2.Zero);
        return map with { Offset = shift };
    }

    /// <summary>Where <paramref name="e"/> is drawn: its screen rectangle, as read by the last <see cref="Update"/>, grown and placed with its piece.</summary>
    public (Vector2 Min, Vector2 Max) Rect(UiElement e, out float grow)
    {
        var (min, max) = RectOf(e);
        grow = 1f;
        if (!Active || !_pieceOf.TryGetValue(e, out int p)) return (min, max);
        var map = _pieces[p].Map;
        grow = map.Scale;
        return (map.Apply(min), map.Apply(max));
    }

    /// <summary>True for an element of a piece laid out by its edge (the HUD, panels, the menu), which is kept clear of the others; false for one that follows a spot of the shop, a backdrop, or one not laid out.</summary>
    public bool IsLaidOut(UiElement e) => Active && _pieceOf.TryGetValue(e, out int p) && _pieces[p].Hold is Hold.Laid or Hold.Rides;

    /// <summary>True for an element of a piece shown over a backdrop that dims everything else (a dialog, a page of the menu): it keeps clear of its like only.</summary>
    public bool IsModal(UiElement e) => IsLaidOut(e) && _pieces[_pieceOf[e]].Modal;

    /// <summary>Where the piece <paramref name="e"/> is laid out with lies unscaled (the element's own rectangle when it is not laid out).</summary>
    public (Vector2 Min, Vector2 Max) PieceRect(UiElement e)
    {
        if (!IsLaidOut(e)) return RectOf(e);
        ref readonly var p = ref _pieces[_pieceOf[e]];
        if (p.Hold == Hold.Rides) return (p.Min, p.Max);
        ref readonly var root = ref _pieces[p.Root];
        return (root.ClusterMin, root.ClusterMax);
    }

    /// <summary>What a pointer position belongs to: no press, the start of one, or a press going on.</summary>
    public enum Press { None, Start, Held }

    /// <summary>
    /// The game position for a pointer at <paramref name="drawn"/> (game pixels as drawn): inside a grown piece, where that
    /// spot lies unscaled; over a spot a piece lies on unscaled but is no longer drawn on, a spot beside it that nothing
    /// covers (a click there must not press what is not shown there); elsewhere the same point. A press keeps the mapping
    /// of its start until its release.
    /// </summary>
    public Vector2 ToGame(Scene scene, Vector2 drawn, Press press)
    {
        if (!Active) { _held = null; return drawn; }
        if (press == Press.Held && _held is { } h) return h.Map.Invert(drawn) + h.Shift;
        var mapping = MappingAt(scene, drawn);
        _held = press == Press.None ? null : mapping;
        return mapping.Map.Invert(drawn) + mapping.Shift;
    }

    (LensMap Map, Vector2 Shift) MappingAt(Scene scene, Vector2 drawn)
    {
        for (int i = _drawList.Count - 1; i >= 0; i--)
        {
            var e = _drawList[i];
            if (!e.RaycastTarget || !_pieceOf.TryGetValue(e, out int p)) continue;
            var map = _pieces[p].Map;
            var (min, max) = _rects[e];
            Vector2 dmin = map.Apply(min), dmax = map.Apply(max);
            if (drawn.X >= dmin.X && drawn.X <= dmax.X && drawn.Y >= dmin.Y && drawn.Y <= dmax.Y) return (map, Vector2.Zero);
        }
        // Drawn over nothing of the overlay: the point itself, unless the overlay would take it there.
        if (scene.Ui.HitTest(drawn) is not { Canvas.Mode: CanvasMode.ScreenSpace }) return (LensMap.Identity, Vector2.Zero);
        for (float d = 8f; d < _screen.Y; d *= 1.5f)
            foreach (var dir in Directions)
            {
                var p = drawn + dir * d;
                if (p.X < 0 || p.Y < 0 || p.X > _screen.X || p.Y > _screen.Y) continue;
                if (scene.Ui.HitTest(p) is not { Canvas.Mode: CanvasMode.ScreenSpace }) return (LensMap.Identity, p - drawn);
            }
        return (LensMap.Identity, Vector2.Zero);
    }

    // The shop's own buttons (a stage or table to buy) stand in the 3D view and do not grow: a grown HUD piece keeps
    // clear of those on screen rather than hide them, as the first purchase of a new game would be hidden at 200 %.
    void KeepWorldButtonsInSight()
    {
        for (int i = 0; i < _drawList.Count; i++)
        {
            var e = _drawList[i];
            if (e is not Button || e.Canvas is not { Mode: CanvasMode.WorldSpace }) continue;
            var (min, max) = _rects[e];
            if (max.X <= 0f || max.Y <= 0f || min.X >= _screen.X || min.Y >= _screen.Y) continue;
            _placement.AddFixed(min, max, min, max);
        }
    }

    static readonly Vector2[] Directions = [new(0, 1), new(0, -1), new(1, 0), new(-1, 0)];

    // The piece an element grows with: the child of its screen-space canvas that holds it, or, under a backdrop that
    // covers the whole screen (a dialog's dimming, the menu's), the child of the backdrop that holds it.
    Transform? PieceTop(UiElement e)
    {
        _modal = false;
        _chain.Clear();
        var t = e.Transform;
        for (var p = t.Parent; p is not null; t = p, p = p.Parent)
        {
            _chain.Add(t);
            if (p.GameObject.GetComponent<Canvas>() is not { } c) continue;
            if (c.Mode != CanvasMode.ScreenSpace) return null;
            int i = _chain.Count - 1;
            while (i > 0 && Backdrop(_chain[i])) i--;
            _modal = i < _chain.Count - 1;
            return _chain[i];
        }
        return null;
    }

    bool Backdrop(Transform t)
    {
        if (t.GameObject.GetComponent<UiElement>() is { } own) return Whole(RectOf(own));
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject is { ActiveSelf: true } child && child.GetComponent<UiElement>() is { } u && Whole(RectOf(u))) return true;
        return false;
    }
}

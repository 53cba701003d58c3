using System.Numerics;
using IroningShop.Game;
using IroningShop.Platform;

namespace IroningShop.Shop.Juice;

/// <summary>
/// Draws each payout in flight as a coin a player can read: a coin sprite over it, turning as it flies so its shine
/// catches, with a short trail of fading smaller coins behind. The sprites are a fixed pool; a payout without one
/// (beyond <see cref="Pool"/>) shows its own small coin as before, so none goes unseen.
/// </summary>
public sealed class CoinFlight : Component
{
    public oyunkodburda controller = null!;
    public Canvas canvas = null!;
    /// <summary>One coin a slot, and <see cref="TrailLength"/> trail coins a slot after it (slot i's at i × TrailLength …).</summary>
    public Image[] coins = [];
    public Image[] trail = [];

    public const int Pool = 48;
    public const int TrailLength = 3;
    /// <summary>Frames between the positions the trail coins stand at.</summary>
    const int TrailStep = 2;
    const int History = TrailLength * TrailStep + 1;
    public const float CoinSize = 96f;

    Transform[] _containers = [];
    Transform?[] _follow = [];
    bool[] _seen = [];
    Vector2[] _history = [];
    int[] _frames = [];
    float _spin;

    protected override void SceneStart()
    {
        var c = controller;
        _containers = [c.paralarbununicine.Transform, c.askilik1para.Transform, c.askilik2para.Transform, c.askilik3para.Transform,
            c.askilik4para.Transform, c.askilik5para.Transform, c.askilik6para.Transform];
        _follow = new Transform?[coins.Length];
        _seen = new bool[coins.Length];
        _history = new Vector2[coins.Length * History];
        _frames = new int[coins.Length];
    }

    /// <summary>Runs after the money pickup has moved the payouts (it is older), so the sprites sit where they are drawn.</summary>
    protected override void FrameStep()
    {
        var cam = Scene.MainCamera;
        if (cam is null) return;
        _spin += Scene.Clock.DeltaTime * 7f;
        // First the payouts that have a sprite; the slots of those paid since are then free for the ones waiting.
        Array.Clear(_seen);
        foreach (var container in _containers)
            for (int i = 0; i < container.ChildCount; i++)
            {
                var payout = container.GetChild(i);
                int slot = Array.IndexOf(_follow, payout);
                if (slot >= 0 && !payout.GameObject.IsDestroyRequested) _seen[slot] = true;
            }
        for (int slot = 0; slot < coins.Length; slot++)
            if (!_seen[slot] && _follow[slot] is not null) Free(slot);
        foreach (var container in _containers)
            for (int i = 0; i < container.ChildCount; i++)
            {
                var payout = container.GetChild(i);
                if (payout.GameObject.IsDestroyRequested) continue;
                int slot = SlotOf(payout);
                var mesh = payout.ChildCount > 0 ? payout.GetChild(0).GameObject.GetComponent<MeshRenderer>() : null;
                if (mesh is not null && mesh.Visible != (slot < 0)) mesh.Visible = slot < 0;
                if (slot < 0) continue;
                var s = cam.WorldToScreen(payout.Position);
                Follow(slot, Guidance.ScreenPlace.ToCanvas(canvas, new Vector2(s.X, s.Y)));
            }
    }

    void Free(int slot)
    {
        _follow[slot] = null;
        coins[slot].GameObject.SetActive(false);
        for (int k = 0; k < TrailLength; k++) trail[slot * TrailLength + k].GameObject.SetActive(false);
    }

    /// <summary>The slot following <paramref name="payout"/>, a free one taken for it, or -1 when all are taken.</summary>
    int SlotOf(Transform payout)
    {
        int free = -1;
        for (int slot = 0; slot < _follow.Length; slot++)
        {
            if (_follow[slot] == payout) return slot;
            if (free < 0 && _follow[slot] is null) free = slot;
        }
        if (free >= 0)
        {
            _follow[free] = payout;
            _frames[free] = 0;
        }
        return free;
    }

    void Follow(int slot, Vector2 at)
    {
        int n = _frames[slot]++;
        int baseIndex = slot * History;
        _history[baseIndex + n % History] = at;
        var coin = coins[slot];
        coin.Transform.LocalPosition = new Vector3(at, 0f);
        // A coin turning about its upright axis: its width breathes, and the shine of the sprite with it.
        float turn = 0.55f + 0.45f * MathF.Abs(MathF.Cos(_spin + slot * 0.7f));
        coin.Transform.LocalScale = new Vector3(turn, 1f, 1f);
        if (!coin.GameObject.ActiveSelf) coin.GameObject.SetActive(true);
        for (int k = 0; k < TrailLength; k++)
        {
            var dot = trail[slot * TrailLength + k];
            int back = (k + 1) * TrailStep;
            bool shown = n >= back;
            if (shown)
            {
                dot.Transform.LocalPosition = new Vector3(_history[baseIndex + (n - back) % History], 0f);
                float size = 0.75f - 0.18f * k;
                dot.Transform.LocalScale = new Vector3(size, size, 1f);
            }
            if (dot.GameObject.ActiveSelf != shown) dot.GameObject.SetActive(shown);
        }
    }
}

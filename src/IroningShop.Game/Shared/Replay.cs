using IroningShop.Platform;

namespace IroningShop.Game;

/// <summary>Plays an object's animation again from the start.</summary>
internal static class Replay
{
    /// <summary>Enables the object's animator and plays its first state from time 0.</summary>
    public static void FromStart(GameObject go)
    {
        var animator = go.GetComponent<Animator>()!;
        animator.Enabled = true;
        animator.Play(0);
    }
}

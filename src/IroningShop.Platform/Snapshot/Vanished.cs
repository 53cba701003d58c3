using System.Collections;

namespace IroningShop.Platform;

/// <summary>Stands in for the owner of a sequence or repeated call that had left the scene when a snapshot was taken: it counts until the next step drops it.</summary>
internal sealed class Vanished : Component
{
    public static readonly Vanished Instance = new() { Removed = true };

    /// <summary>A sequence with nothing left to run.</summary>
    public static readonly IEnumerator Nothing = Array.Empty<object>().GetEnumerator();
}

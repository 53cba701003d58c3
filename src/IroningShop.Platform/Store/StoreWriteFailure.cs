namespace IroningShop.Platform;

/// <summary>Why writes could not be made durable.</summary>
public enum StoreWriteProblem
{
    /// <summary>The disk (or the folder's quota) is full; a later flush may succeed once space returns.</summary>
    DiskFull,
    /// <summary>The file or its folder cannot be written; saving stays off while the store is open.</summary>
    ReadOnly,
    /// <summary>Any other failed write (an I/O error, a lock held by another program); a later flush tries again.</summary>
    Failed,
}

/// <summary>A failed flush or a store that was found read-only: the writes stay in memory, readable, and are not durable.</summary>
/// <param name="Problem">What kind of failure.</param>
/// <param name="Reason">A short lower-case phrase for a log line ("the disk is full").</param>
public sealed record StoreWriteFailure(StoreWriteProblem Problem, string Reason)
{
    /// <summary>The one line the player is shown while the failure lasts.</summary>
    public string Notice => Problem switch
    {
        StoreWriteProblem.DiskFull => "Progress cannot be saved: the disk is full",
        StoreWriteProblem.ReadOnly => "The save cannot be written: " + Reason + ". You can play, but progress will not be saved.",
        _ => "Progress cannot be saved: " + Reason,
    };
}

namespace IroningShop.Platform;

/// <summary>A save store that cannot be opened: the message names the file and says why; the file is never changed.</summary>
public sealed class StoreFormatException : IOException
{
    /// <summary>Creates the error for the file at <paramref name="path"/>.</summary>
    public StoreFormatException(string path, StoreProblem problem, string reason, Exception? inner = null)
        : base($"Cannot open the save store '{Printable.Quote(path)}': {reason}", inner)
    {
        FilePath = path;
        Problem = problem;
        Reason = reason;
    }

    /// <summary>Why, as a phrase for the player, without the path.</summary>
    public string Reason { get; }

    /// <summary>The file that was refused.</summary>
    public string FilePath { get; }

    /// <summary>What is wrong with it; a host sets aside only <see cref="StoreProblem.NotAStore"/> and <see cref="StoreProblem.Corrupt"/> files, never a newer version's.</summary>
    public StoreProblem Problem { get; }
}

namespace IroningShop.Platform;

/// <summary>Why a save store could not be opened.</summary>
public enum StoreProblem
{
    /// <summary>The file exists but is not a store of ours (another program's file); it was left untouched.</summary>
    NotAStore,
    /// <summary>A store of ours written by a newer version of the game, in a format this one cannot read; it was left untouched.</summary>
    NewerVersion,
    /// <summary>The file is a store of ours but its contents (or its table, or its journal) cannot be read; it was left as it was found.</summary>
    Corrupt,
    /// <summary>The file could not be opened or read at all (permissions, missing folder, locked by another writer).</summary>
    Unreadable,
    /// <summary>What is at the path is not a regular file (a folder, a pipe, a device); it was not opened and is left alone.</summary>
    NotAFile,
}

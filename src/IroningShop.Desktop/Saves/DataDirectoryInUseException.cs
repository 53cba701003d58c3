namespace IroningShop.Desktop.Saves;

/// <summary>Another running game holds the save directory.</summary>
public sealed class DataDirectoryInUseException(string directory, Exception inner)
    : IOException($"another Ironing Shop is already running on the save directory {directory}; close it first or use --data-dir DIR", inner)
{
    /// <summary>The directory that is in use.</summary>
    public string Directory { get; } = directory;
}

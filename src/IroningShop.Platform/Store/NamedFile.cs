namespace IroningShop.Platform;

/// <summary>Reading a file the user named on the command line (a script, a recording): whole, and only when it is a plain file.</summary>
public static class NamedFile
{
    /// <summary>
    /// The text of <paramref name="path"/>. A pipe, folder or device is refused with an <see cref="IOException"/> rather
    /// than read (a pipe could block before anything is said); every failure is one that <see cref="CannotRead"/> names.
    /// </summary>
    public static string ReadText(string path)
    {
        if (FileKinds.Of(path) is not (FileKind.Regular or FileKind.Missing)) throw new IOException("it is not a regular file");
        return File.ReadAllText(path);
    }

    /// <summary>True for the exceptions <see cref="ReadText"/> throws when the file cannot be read: say so in one line and stop.</summary>
    public static bool CannotRead(Exception e) => e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;
}

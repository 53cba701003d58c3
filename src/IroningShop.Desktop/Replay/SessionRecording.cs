using IroningShop.Desktop.Cli;
using IroningShop.Desktop.Saves;
using IroningShop.Platform;
using IroningShop.Shop.Replay;

namespace IroningShop.Desktop.Replay;

/// <summary>
/// The recorder of one played session: always the in-memory ring for a crash report, and the file of
/// <c>--record</c> when asked. Made before the host is built (it copies the save's entries then), attached before the
/// first frame.
/// </summary>
internal sealed class SessionRecording : IDisposable
{
    readonly StreamWriter? _file;
    readonly string _dataDir;
    readonly Log _log;

    SessionRecording(SessionRecorder recorder, StreamWriter? file, string dataDir, Log log)
    {
        Recorder = recorder;
        _file = file;
        _dataDir = dataDir;
        _log = log;
    }

    /// <summary>The recorder.</summary>
    public SessionRecorder Recorder { get; }

    /// <summary>
    /// Starts recording a session over <paramref name="save"/>; throws <see cref="OptionsException"/> when the file is
    /// one the run reads (see <see cref="CheckTarget"/>), <see cref="IOException"/> when it cannot be made.
    /// </summary>
    public static SessionRecording Start(string? recordPath, SaveSession save, string? scriptPath, ulong seed, double? awaySeconds, bool statistics, Log log)
    {
        StreamWriter? file = null;
        if (recordPath is not null)
        {
            CheckTarget(recordPath, save.StorePath, scriptPath);
            if (FileKinds.Of(recordPath) is not (FileKind.Regular or FileKind.Missing))
                throw new IOException($"cannot record to {Printable.Quote(recordPath)}: it is not a regular file");
            try { file = new StreamWriter(recordPath, append: false, new System.Text.UTF8Encoding(false)) { AutoFlush = false }; }
            catch (Exception e) when (e is UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                throw new IOException($"cannot record to {Printable.Quote(recordPath)}: {e.Message}", e);
            }
        }
        var recorder = new SessionRecorder(App.Version, seed, awaySeconds, statistics, save.Store.Entries(), file);
        return new SessionRecording(recorder, file, Path.GetDirectoryName(Path.GetFullPath(save.StorePath)) ?? ".", log);
    }

    /// <summary>
    /// Throws <see cref="OptionsException"/> when <paramref name="recordPath"/>, links followed, is the save's store, one
    /// of its journal files, its lock or the script: the recording opens its file emptied, which would wipe the open
    /// save or the script before it is read.
    /// </summary>
    public static void CheckTarget(string? recordPath, string storePath, string? scriptPath)
    {
        if (recordPath is null) return;
        string target = FileKinds.Resolve(recordPath);
        string? what = null;
        if (target == storePath) what = "the save";
        foreach (var suffix in SaveOpener.CompanionSuffixes)
            if (target == storePath + suffix) what = "the save's journal";
        if (target == DataDirectoryLock.PathBeside(storePath)) what = "the save's lock";
        if (scriptPath is not null && target == FileKinds.Resolve(scriptPath)) what = "the script";
        if (what is not null)
            throw new OptionsException($"--record {Printable.Quote(recordPath)} is {what}; recording there would overwrite it");
    }

    /// <summary>Hooks the recorder (and the crash test hook, when set) to the host before its first frame.</summary>
    public void Attach(GameHost host)
    {
        if (CrashHook.FromEnvironment() is { } hook) host.AddObserver(hook);
        Recorder.Attach(host);
    }

    /// <summary>Ends the file with the final state and returns the digest line (null when nothing is recorded to a file).</summary>
    public RecordingEnd? Finish() => _file is null ? null : Recorder.Finish();

    /// <summary>Writes the crash report of <paramref name="error"/> and says in one line where it is.</summary>
    public void ReportCrash(Exception error)
    {
        try { Recorder.Flush(); } catch (IOException) { }
        var dir = CrashReport.Write(_dataDir, error, Recorder, App.Version, out var why);
        string what = $"{error.GetType().Name}: {Printable.Quote(error.Message, 200)}";
        if (dir is not null) _log.Error($"the game stopped on an unexpected error ({what}); a report that replays it is in {Printable.Quote(dir)}");
        else _log.Error($"the game stopped on an unexpected error ({what}); its report could not be written: {Printable.Quote(why, 200)}");
    }

    public void Dispose() => _file?.Dispose();
}

using IroningShop.Desktop.Saves;
using IroningShop.Platform.Tests;
using Microsoft.Data.Sqlite;

namespace IroningShop.Desktop.Tests;

/// <summary>Saves the game cannot open: the built game refuses each in one line (and, in the window, a small window of its own), exits 1 and leaves it as it is.</summary>
public sealed class SaveRefusalTests(Xunit.Abstractions.ITestOutputHelper output) : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("ish-save-refusal-").FullName;

    SqliteConnection? _holder;

    public void Dispose()
    {
        _holder?.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    public static TheoryData<string> Refused => new() { "newer version", "folder", "pipe", "locked by another program", "link into /proc" };

    // Makes the save <paramref name="kind"/> in a data folder of its own; returns the folder and what the line must say.
    (string Data, string Says) Make(string kind)
    {
        string data = Path.Combine(_dir, kind.Replace(' ', '-'));
        Directory.CreateDirectory(data);
        string db = Path.Combine(data, SaveOpener.StoreFileName);
        switch (kind)
        {
            case "newer version":
                Assert.Equal(0, GameProcess.RunWithoutDisplay("--headless", "--seconds", "1", "--data-dir", data).Code);
                using (var c = new SqliteConnection($"Data Source={db};Pooling=False"))
                {
                    c.Open();
                    using var cmd = c.CreateCommand();
                    cmd.CommandText = "PRAGMA user_version = 2; PRAGMA wal_checkpoint(TRUNCATE);";
                    cmd.ExecuteNonQuery();
                }
                return (data, "save format 2; this version reads format 1");
            case "folder":
                Directory.CreateDirectory(db);
                return (data, "it is a folder");
            case "pipe":
                Assert.Equal(0, StoreFiles.Mkfifo(db));
                return (data, "named pipe");
            case "locked by another program":
                Assert.Equal(0, GameProcess.RunWithoutDisplay("--headless", "--seconds", "1", "--data-dir", data).Code);
                // A database tool in the middle of a write: it holds the write lock until it commits.
                _holder = new SqliteConnection($"Data Source={db};Pooling=False");
                _holder.Open();
                using (var cmd = _holder.CreateCommand())
                {
                    cmd.CommandText = "BEGIN EXCLUSIVE; INSERT OR REPLACE INTO entries VALUES ('prefpara', 0, 5);";
                    cmd.ExecuteNonQuery();
                }
                return (data, "another program holds the file locked");
            case "link into /proc":
                // A kernel's file: readable, but nothing can be made beside it. Used to name a lock file that does not exist.
                File.CreateSymbolicLink(db, "/proc/version");
                return (data, "nothing can be written in its folder");
            default:
                throw new ArgumentException(kind);
        }
    }

    // What is in the folder: each file's bytes (as a digest), or what kind of thing it is.
    static Dictionary<string, string> Snapshot(string data) => Directory.GetFileSystemEntries(data)
        // The lock file, and SQLite's shared index that every reader writes to, are not the save.
        .Where(f => Path.GetFileName(f) != DataDirectoryLock.FileName && !f.EndsWith("-shm", StringComparison.Ordinal)).ToDictionary(
        f => Path.GetFileName(f),
        f => Platform.FileKinds.Of(f) is Platform.FileKind.Regular
            ? Convert.ToHexString(System.Security.Cryptography.SHA1.HashData(File.ReadAllBytes(f)))
            : Platform.FileKinds.Of(f).ToString());

    [Theory]
    [MemberData(nameof(Refused))]
    public void AHeadlessRunRefusesTheSaveInOneLineExitsOneAndLeavesItAsItIs(string kind)
    {
        var (data, says) = Make(kind);
        var before = Snapshot(data);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var (code, _, err) = GameProcess.RunWithoutDisplay("--headless", "--seconds", "5", "--data-dir", data);
        output.WriteLine($"{kind}: refused after {watch.ElapsedMilliseconds} ms");
        Assert.Equal(1, code);
        var line = Assert.Single(err.Split('\n'), l => l.Contains("error:"));
        Assert.Contains(says, line);
        Assert.DoesNotContain("   at ", err);
        Assert.Equal(before, Snapshot(data));
    }

    [WindowTheory("xvfb-run")]
    [MemberData(nameof(Refused))]
    public void InTheWindowTheRefusalIsShownInASmallWindowAndTheGameExitsOne(string kind)
    {
        var (data, says) = Make(kind);
        if (kind == "unreadable file" && says == "") return;
        var before = Snapshot(data);
        var (code, _, err) = GameProcess.RunInXvfb(WindowTools.Require("xvfb-run"), "--data-dir", data);
        Assert.Equal(1, code);
        Assert.Contains(says, Assert.Single(err.Split('\n'), l => l.Contains("error:")));
        Assert.Contains("told the player in a window that the save cannot be opened", err);
        Assert.Contains("the save window closed by itself", err);
        Assert.Equal(before, Snapshot(data));
    }
}

using System.Globalization;
using IroningShop.Platform;
using Microsoft.Data.Sqlite;

namespace IroningShop.Desktop.Saves;

/// <summary>
/// Writes a copy of the open save for another computer: SQLite's backup of the last committed state, read through a
/// connection of its own while the game plays on (a plain copy of a file with a live log beside it can miss or tear
/// the newest values). The copy is one self-contained file, checked, and named with the time.
/// </summary>
public static class SaveExport
{
    /// <summary>
    /// Flushes <paramref name="store"/>, then writes <c>ironing-shop-save-&lt;time&gt;.db</c> in <paramref name="folder"/>
    /// (made when missing) and returns its path. Throws <see cref="IOException"/> saying why when it cannot; no partial
    /// file is left.
    /// </summary>
    public static string Export(IKeyValueStore store, string storePath, string folder, DateTime? now = null)
    {
        store.Flush();
        (store as SqliteStore)?.WaitForCommits();
        string stamp = (now ?? DateTime.Now).ToString("yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture);
        string part = "";
        try
        {
            Directory.CreateDirectory(folder);
            string target = Path.Combine(folder, $"ironing-shop-save-{stamp}.db");
            for (int n = 2; File.Exists(target); n++) target = Path.Combine(folder, $"ironing-shop-save-{stamp}-{n}.db");
            part = target + ".part";
            File.Delete(part);
            using (var source = Open(storePath, SqliteOpenMode.ReadOnly))
            using (var copy = Open(part, SqliteOpenMode.ReadWriteCreate))
            {
                source.BackupDatabase(copy);
                // One file to carry: no log beside it.
                Execute(copy, "PRAGMA journal_mode = DELETE;");
                if (Execute(copy, "PRAGMA quick_check;") is not "ok") throw new IOException("the copy did not read back whole");
            }
            File.Move(part, target);
            return target;
        }
        catch (Exception e) when (e is SqliteException or UnauthorizedAccessException or IOException)
        {
            if (part.Length > 0) File.Delete(part);
            throw new IOException($"the save could not be exported to {Printable.Quote(folder)}: {Printable.Quote(e.Message, 300)}", e);
        }
    }

    static SqliteConnection Open(string path, SqliteOpenMode mode)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    static object? Execute(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }
}

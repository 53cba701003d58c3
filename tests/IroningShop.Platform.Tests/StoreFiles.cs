using Microsoft.Data.Sqlite;

namespace IroningShop.Platform.Tests;

/// <summary>Hands on the files under a store, as another program (or damage) would change them.</summary>
internal static class StoreFiles
{
    /// <summary>Runs <paramref name="sql"/> on the file at <paramref name="path"/> through a connection of its own.</summary>
    public static void Sql(string path, string sql)
    {
        using var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>Makes a named pipe; 0 on success.</summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    public static extern int Mkfifo(string path, uint mode = 0x1B6);

    /// <summary>Makes <paramref name="link"/> a second name of the file at <paramref name="target"/>; 0 on success.</summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "link", SetLastError = true)]
    public static extern int HardLink(string target, string link);
}

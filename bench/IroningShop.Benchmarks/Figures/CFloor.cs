namespace IroningShop.Benchmarks.Figures;

/// <summary>
/// bench/CFloor/floor.c built with the machine's C compiler against the packaged game's own libraylib.so, so the floor
/// is measured in the same run, with the same library, as the game it is compared with. Null when no C compiler is
/// found (the figures then say the floor is missing).
/// </summary>
internal static class CFloor
{
    static readonly string[] Compilers = ["cc", "gcc", "clang"];

    /// <summary>The built program, or null with the reason in <paramref name="missing"/>.</summary>
    public static string? Build(string game, out string missing)
    {
        missing = "";
        string? compiler = Compilers.Select(Find).FirstOrDefault(p => p is not null);
        if (compiler is null)
        {
            missing = "no C compiler (cc, gcc or clang) on PATH";
            return null;
        }
        string gameDir = Path.GetDirectoryName(game)!;
        string dir = Path.Combine(WindowRuns.Root, "artifacts", "c-floor");
        Directory.CreateDirectory(dir);
        // The library names itself libraylib.so.550 inside; the package ships it as libraylib.so. Links under both
        // names let the program find the very file the game loads.
        foreach (string name in new[] { "libraylib.so", "libraylib.so.550" })
        {
            string link = Path.Combine(dir, name);
            if (File.Exists(link) || Directory.Exists(link)) File.Delete(link);
            File.CreateSymbolicLink(link, Path.Combine(gameDir, "libraylib.so"));
        }
        string exe = Path.Combine(dir, "c-floor");
        WindowRuns.Output(compiler, "-O2", "-o", exe, Path.Combine(WindowRuns.Root, "bench", "CFloor", "floor.c"), "-L" + dir, "-lraylib", "-Wl,-rpath," + dir);
        return exe;
    }

    static string? Find(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}

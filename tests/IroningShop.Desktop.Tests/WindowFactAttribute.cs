namespace IroningShop.Desktop.Tests;

/// <summary>
/// A test of the real game under a virtual X server. Where the tools it needs are missing it is reported skipped with
/// the reason; with <c>IRONING_SHOP_REQUIRE_WINDOW=1</c> (CI sets it) it runs anyway and fails on the missing tool.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>Needs xvfb-run, Xvfb and each of <paramref name="tools"/> on the PATH.</summary>
    public WindowFactAttribute(params string[] tools) => Skip = WindowTools.SkipReason(tools);
}

/// <summary>A table of window cases: skipped like <see cref="WindowFactAttribute"/> where no virtual display can start.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    /// <summary>Needs xvfb-run, Xvfb and each of <paramref name="tools"/> on the PATH.</summary>
    public WindowTheoryAttribute(params string[] tools) => Skip = WindowTools.SkipReason(tools);
}

/// <summary>Finds the command-line tools the window tests drive the game with.</summary>
internal static class WindowTools
{
    public const string RequireVariable = "IRONING_SHOP_REQUIRE_WINDOW";

    /// <summary>Why a window test cannot run here, or null when it can (or must: then a missing tool fails it).</summary>
    public static string? SkipReason(string[] tools)
    {
        if (Required) return null;
        var missing = Missing(tools);
        return missing.Count > 0
            ? $"no virtual display can be started here: {string.Join(", ", missing)} not installed (.ci/run installs them and sets {RequireVariable}=1)"
            : null;
    }

    /// <summary>True when the window tests must run (and fail) rather than be skipped.</summary>
    public static bool Required => Environment.GetEnvironmentVariable(RequireVariable) == "1";

    /// <summary>Full path of <paramref name="tool"/> on the PATH, or null.</summary>
    public static string? Find(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            if (dir.Length == 0) continue;
            var p = Path.Combine(dir, tool);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>Full path of <paramref name="tool"/>; throws naming it when it is missing (a required window test fails on it).</summary>
    public static string Require(string tool) =>
        Find(tool) ?? throw new InvalidOperationException($"{tool} is not installed, and {RequireVariable}=1 requires the window tests to run");

    /// <summary>Which of xvfb-run, the X server and <paramref name="tools"/> are missing.</summary>
    public static List<string> Missing(IEnumerable<string> tools)
    {
        var missing = new List<string>();
        foreach (var t in tools.Prepend("Xvfb").Prepend("xvfb-run"))
            if (Find(t) is null) missing.Add(t);
        return missing;
    }
}

using System.Diagnostics;
using IroningShop.Desktop.Window;

namespace IroningShop.Desktop.Tests;

/// <summary>The X compose table skipped for the game's window, and only for it.</summary>
public sealed class ComposeTableTests
{
    [Fact]
    public void TheWindowReadsAnEmptyTableWhileChildProcessesKeepTheirOwnEnvironment()
    {
        Assert.True(OperatingSystem.IsLinux(), "the compose table is an X11 matter; these tests run on Linux");
        string? before = Environment.GetEnvironmentVariable(ComposeTable.Variable);
        ComposeTable.SkipForKeysOnlyInput();
        Assert.Equal("/dev/null", ComposeTable.NativeValue(ComposeTable.Variable));
        // .NET's own copy is what a child gets, so a program the game starts keeps the player's setting.
        var start = new ProcessStartInfo("sh") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add($"printf %s \"${{{ComposeTable.Variable}-unset}}\"");
        using var child = Process.Start(start)!;
        string seen = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        Assert.Equal(before ?? "unset", seen);
    }
}

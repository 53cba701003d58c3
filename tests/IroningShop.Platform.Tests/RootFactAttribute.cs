namespace IroningShop.Platform.Tests;

/// <summary>
/// A test that mounts a small disk or runs the game as another user, which only root may do. Elsewhere it is reported
/// skipped with the reason; with <c>IRONING_SHOP_REQUIRE_ROOT=1</c> (CI sets it) it runs anyway and fails where it cannot.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RootFactAttribute : FactAttribute
{
    public RootFactAttribute() => Skip = RootTests.SkipReason;
}

/// <summary>The table-of-cases form of <see cref="RootFactAttribute"/>.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RootTheoryAttribute : TheoryAttribute
{
    public RootTheoryAttribute() => Skip = RootTests.SkipReason;
}

internal static class RootTests
{
    public const string RequireVariable = "IRONING_SHOP_REQUIRE_ROOT";

    static bool Required => Environment.GetEnvironmentVariable(RequireVariable) == "1";

    /// <summary>Null where the test can run (or must), else why it is skipped.</summary>
    public static string? SkipReason =>
        Required || (OperatingSystem.IsLinux() && Environment.UserName == "root")
            ? null
            : $"needs root on Linux to mount a small tmpfs or switch user (CI runs as root and sets {RequireVariable}=1)";
}

namespace IroningShop.Shop.Headless;

/// <summary>
/// A headless run: how long (simulated seconds), an optional script, the automatic player, progress lines, and
/// optionally a start as if the game had been closed for <paramref name="AwaySeconds"/>.
/// </summary>
public sealed record HeadlessOptions(double Seconds, string? ScriptPath, bool Autoplay, bool Progress, double? AwaySeconds = null);

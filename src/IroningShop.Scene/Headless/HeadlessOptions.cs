namespace IroningShop.Shop.Headless;

/// <summary>A headless run: how long (simulated seconds), an optional script, the automatic player, progress lines.</summary>
public sealed record HeadlessOptions(double Seconds, string? ScriptPath, bool Autoplay, bool Progress);

namespace IroningShop.Shop.Headless;

/// <summary>How a windowless run goes: simulated seconds, an optional script, the autoplay player, progress lines.</summary>
public sealed record HeadlessOptions(double Seconds, string? ScriptPath, bool Autoplay, bool Progress);

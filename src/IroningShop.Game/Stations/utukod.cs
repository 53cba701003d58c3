namespace IroningShop.Game;

/// <summary>Iron counter of table 1.</summary>
public sealed class utukod : IronCounter { }

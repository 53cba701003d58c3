namespace IroningShop.Game;

/// <summary>Iron counter of table 4.</summary>
public sealed class utu4kod : IronCounter { }

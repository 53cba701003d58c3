namespace IroningShop.Game;

/// <summary>Iron counter of table 2.</summary>
public sealed class utu2kod : IronCounter { }

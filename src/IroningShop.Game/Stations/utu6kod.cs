namespace IroningShop.Game;

/// <summary>Iron counter of table 6.</summary>
public sealed class utu6kod : IronCounter { }

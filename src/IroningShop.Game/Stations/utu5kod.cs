namespace IroningShop.Game;

/// <summary>Iron counter of table 5.</summary>
public sealed class utu5kod : IronCounter { }

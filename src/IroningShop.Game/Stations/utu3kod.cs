namespace IroningShop.Game;

/// <summary>Iron counter of table 3.</summary>
public sealed class utu3kod : IronCounter { }

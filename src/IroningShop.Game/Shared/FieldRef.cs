namespace IroningShop.Game;

/// <summary>A named field of <typeparamref name="TOwner"/> reached by reference, so a table row can read and write it.</summary>
public delegate ref T FieldRef<in TOwner, T>(TOwner owner);

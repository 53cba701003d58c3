namespace IroningShop.Platform;

/// <summary>One value in a key-value store: an integer, or a float kept bit for bit in <see cref="Bits"/>.</summary>
public readonly record struct StoreEntry(string Key, bool IsFloat, int Bits)
{
    /// <summary>The float this entry holds (meaningful when <see cref="IsFloat"/>).</summary>
    public float Float => BitConverter.Int32BitsToSingle(Bits);

    /// <summary>Writes this entry into <paramref name="store"/> with the kind it has.</summary>
    public void WriteTo(IKeyValueStore store)
    {
        if (IsFloat) store.WriteFloat(Key, Float);
        else store.WriteInt(Key, Bits);
    }
}

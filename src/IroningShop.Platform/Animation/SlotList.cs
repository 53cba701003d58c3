namespace IroningShop.Platform;

/// <summary>An item that remembers its index in a <see cref="SlotList{T}"/>.</summary>
internal interface ISlotted
{
    /// <summary>Index in the owning list, or -1 when not listed.</summary>
    int Slot { get; set; }
}

/// <summary>
/// An unordered list with O(1) removal: the last item moves into the freed slot. Engine systems keep their members
/// here because garments and payouts join and leave constantly.
/// </summary>
internal sealed class SlotList<T> : IReadOnlyList<T> where T : class, ISlotted
{
    T[] _items = new T[16];
    int _count;

    public int Count => _count;

    public T this[int index] => (uint)index < (uint)_count ? _items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Add(T item)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        item.Slot = _count;
        _items[_count++] = item;
    }

    /// <summary>Lists exactly <paramref name="members"/>, each at its slot as it says; the slots must be 0..n-1 (else they are renumbered in that order).</summary>
    public void Restore(List<T> members)
    {
        members.RemoveAll(static m => m.Slot < 0);
        members.Sort(static (a, b) => a.Slot.CompareTo(b.Slot));
        Array.Clear(_items);
        _count = 0;
        foreach (var m in members) Add(m);
    }

    public void Remove(T item)
    {
        int slot = item.Slot;
        if ((uint)slot >= (uint)_count || _items[slot] != item) return;
        var moved = _items[--_count];
        _items[slot] = moved;
        moved.Slot = slot;
        _items[_count] = null!;
        item.Slot = -1;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (int i = 0; i < _count; i++) yield return _items[i];
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}

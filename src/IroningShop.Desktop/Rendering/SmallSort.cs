namespace IroningShop.Desktop.Rendering;

/// <summary>
/// An insertion sort for the few items sorted every drawn frame. The library's sorts allocate on each call in the
/// ahead-of-time build, whose default comparers are made at run time, and a frame should allocate nothing.
/// </summary>
internal static class SmallSort
{
    /// <summary>Sorts <paramref name="items"/> so that no item is <paramref name="less"/> than the one before it; equal items keep their order.</summary>
    public static void Sort<T>(Span<T> items, Func<T, T, bool> less)
    {
        for (int i = 1; i < items.Length; i++)
        {
            var item = items[i];
            int j = i - 1;
            for (; j >= 0 && less(item, items[j]); j--) items[j + 1] = items[j];
            items[j + 1] = item;
        }
    }
}

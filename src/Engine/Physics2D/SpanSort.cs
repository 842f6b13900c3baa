namespace RovivSlice.Engine;

/// <summary>
/// In-place sort with a struct comparer. The framework's sort wraps a comparer in a new delegate on every call,
/// which per-frame queries cannot afford. Not stable: callers give a total order.
/// </summary>
internal static class SpanSort
{
    const int InsertionLimit = 16;

    internal static void Sort<T, TComparer>(Span<T> items, TComparer cmp) where TComparer : struct, IComparer<T>
    {
        while (items.Length > InsertionLimit)
        {
            int p = Partition(items, cmp);
            // Recurse into the smaller side, loop on the larger, so depth stays logarithmic.
            if (p < items.Length - p - 1)
            {
                Sort(items[..p], cmp);
                items = items[(p + 1)..];
            }
            else
            {
                Sort(items[(p + 1)..], cmp);
                items = items[..p];
            }
        }
        Insertion(items, cmp);
    }

    static int Partition<T, TComparer>(Span<T> a, TComparer cmp) where TComparer : struct, IComparer<T>
    {
        int hi = a.Length - 1, mid = hi / 2;
        // Median of three as pivot, moved to the end.
        if (cmp.Compare(a[mid], a[0]) < 0) Swap(a, mid, 0);
        if (cmp.Compare(a[hi], a[0]) < 0) Swap(a, hi, 0);
        if (cmp.Compare(a[hi], a[mid]) < 0) Swap(a, hi, mid);
        Swap(a, mid, hi);
        var pivot = a[hi];
        int store = 0;
        for (int i = 0; i < hi; i++)
            if (cmp.Compare(a[i], pivot) < 0) Swap(a, i, store++);
        Swap(a, store, hi);
        return store;
    }

    static void Insertion<T, TComparer>(Span<T> a, TComparer cmp) where TComparer : struct, IComparer<T>
    {
        for (int i = 1; i < a.Length; i++)
        {
            var x = a[i];
            int j = i - 1;
            while (j >= 0 && cmp.Compare(a[j], x) > 0) { a[j + 1] = a[j]; j--; }
            a[j + 1] = x;
        }
    }

    static void Swap<T>(Span<T> a, int i, int j) { if (i != j) (a[i], a[j]) = (a[j], a[i]); }
}

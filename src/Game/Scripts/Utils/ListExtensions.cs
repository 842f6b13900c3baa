namespace RovivSlice;

public static class ListExtensions
{
    /// <summary>Fisher–Yates from the back with the engine's shared generator; lists of 0 or 1 draw nothing.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = RovivSlice.Engine.Random.Range(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}

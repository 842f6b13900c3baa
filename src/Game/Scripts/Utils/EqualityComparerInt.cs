namespace RovivSlice;

/// <summary>Key comparer that hashes an int to itself.</summary>
public sealed class EqualityComparerInt : IEqualityComparer<int>
{
    static EqualityComparerInt? s_instance;

    public static EqualityComparerInt Instance => s_instance ??= new EqualityComparerInt();

    public bool Equals(int x, int y) => x == y;
    public int GetHashCode(int value) => value;
}

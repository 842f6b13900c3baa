namespace RovivSlice;

/// <summary>Key comparer that hashes a byte to itself, for small maps keyed by finger or blade id.</summary>
public sealed class EqualityComparerByte : IEqualityComparer<byte>
{
    static EqualityComparerByte? s_instance;

    public static EqualityComparerByte Instance => s_instance ??= new EqualityComparerByte();

    public bool Equals(byte x, byte y) => x == y;
    public int GetHashCode(byte value) => value;
}

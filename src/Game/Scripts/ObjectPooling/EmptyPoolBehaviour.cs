namespace RovivSlice;

public partial class ObjectPooler
{
    /// <summary>What a hand-out does when no instance is waiting.</summary>
    public enum EmptyPoolBehaviour
    {
        ReturnNull = 0,
        GrowByOne = 1,
        DoubleSize = 2,
    }
}

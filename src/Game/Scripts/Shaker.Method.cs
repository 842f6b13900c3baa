namespace RovivSlice;

public partial class Shaker
{
    /// <summary>How a shake moves between displacements.</summary>
    public enum Method
    {
        Slerp = 0,
        Lerp = 1,
        /// <summary>In a request: the shaker's own method.</summary>
        Default = 2,
    }
}

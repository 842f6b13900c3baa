namespace RovivSlice.Engine;

public enum GradientMode
{
    Blend,
    /// <summary>Each key's value holds until the next key.</summary>
    Fixed,
}

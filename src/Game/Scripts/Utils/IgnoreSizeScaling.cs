using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Marks a transform of an effect that keeps its scale when the effect is sized for a duplicated fruit.</summary>
public class IgnoreSizeScaling : Behaviour
{
}

using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The experience a finished match earns before bonuses.</summary>
public abstract class IXPCalculation : Asset
{
    public virtual int CalculateXP() => 0;
}

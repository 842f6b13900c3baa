namespace RovivSlice;

/// <summary>A fixed amount of experience.</summary>
public class XPCalculationSimple : IXPCalculation
{
    public int m_xpToAward;

    public override int CalculateXP() => m_xpToAward;
}

namespace RovivSlice;

/// <summary>Met when every fruit of the group is bigger (or smaller) than a threshold; the threshold passes both.</summary>
public class RovivScaleCombo : Combo
{
    public enum ComparisonMethod
    {
        GreaterThan = 0,
        LessThan = 1,
    }

    public ComparisonMethod m_comparisonMethod;
    public float m_scaleThreshold;

    protected override bool ProcessRovivSliceInternal(RovivSlicedEvent record) => m_comparisonMethod switch
    {
        ComparisonMethod.GreaterThan => record.m_scale >= m_scaleThreshold,
        ComparisonMethod.LessThan => record.m_scale <= m_scaleThreshold,
        _ => true,
    };
}

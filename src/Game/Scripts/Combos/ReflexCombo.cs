namespace RovivSlice;

/// <summary>Met when every fruit of the group was cut soon after it came on screen.</summary>
public class ReflexCombo : Combo
{
    public float m_maxRovivOnScreenTime = 0.5f;

    protected override bool ProcessRovivSliceInternal(RovivSlicedEvent record) => record.m_onScreenTime <= m_maxRovivOnScreenTime;
}

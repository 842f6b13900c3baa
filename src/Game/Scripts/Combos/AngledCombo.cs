namespace RovivSlice;

/// <summary>Met when every cut of the group runs nearly parallel to the first one.</summary>
public class AngledCombo : Combo
{
    public float m_maxAngleVariation = 10f;

    protected override bool EndRovivSlicedProcessingInternal(List<RovivSlicedEvent> group)
    {
        if (group.Count == 0) return true;
        var first = group[0].m_sliceDirection;
        float limit = m_maxAngleVariation * 0.5f;
        for (int i = 1; i < group.Count; i++)
            if (BladeMath.Angle(first, group[i].m_sliceDirection) > limit) return false;
        return true;
    }
}

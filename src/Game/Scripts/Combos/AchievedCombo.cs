using System.Numerics;

namespace RovivSlice;

/// <summary>One combo a closed group achieved, with its score as the scoring rules computed it.</summary>
public struct AchievedCombo
{
    public Combo? m_combo;
    public int m_score;
    /// <summary>Slices in the group, the combo's ignored fruit included.</summary>
    public int m_rovivSlicedAmount;
    /// <summary>The fruit types of the group, each once; shared by every combo of one evaluation.</summary>
    public List<string>? m_rovivTypesInCombo;
    /// <summary>The slice direction of the group's first slice.</summary>
    public Vector2 m_sliceAngle;
}

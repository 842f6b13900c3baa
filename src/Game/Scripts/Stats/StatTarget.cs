namespace RovivSlice;

/// <summary>A goal on one statistic, for features that show progress towards it.</summary>
[Serializable]
public class StatTarget
{
    public StatsManager.StatCondition m_statCondition = new();

    public bool IsAchieved() => m_statCondition?.IsConditionMet() ?? false;

    public float GetTarget() => m_statCondition?.m_targetValue ?? 0f;

    public float GetInspectedValue() => m_statCondition?.GetInspectedValue() ?? 0f;

    public float GetProgress() => IsAchieved() ? GetTarget() : GetInspectedValue();
}

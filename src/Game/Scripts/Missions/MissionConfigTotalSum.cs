using System.Globalization;

namespace RovivSlice;

/// <summary>Sums one numeric field of qualifying events (points scored, for example).</summary>
public class MissionConfigTotalSum : MissionConfig
{
    public GameEventAndNumericalProperty m_missionEvent = new();
    public Utils.Operator m_operation;

    public override float ProcessEvent(GameEvent gameEvent, float currentProgress)
    {
        if (m_missionEvent is null || !m_missionEvent.IsCorrectGameEvent(gameEvent) || !IsAllowedInMode(gameEvent)) return currentProgress;
        return m_missionEvent.GetNumericalValue(gameEvent, out float value) ? currentProgress + value : currentProgress;
    }

    /// <summary>The description with the target in place of "{0}"; a text that does not format is shown as authored.</summary>
    public override string GetMissionDescription()
    {
        var format = base.GetMissionDescription();
        try { return string.Format(CultureInfo.CurrentCulture, format, m_targetValue); }
        catch (FormatException) { return format; }
    }
}

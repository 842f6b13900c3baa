using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Writes the time left until the missions renew, as the timer slots show it.</summary>
public class MissionTimer : Behaviour
{
    public const string NeedRefreshText = "The missions need to refresh";

    public LocalizedString m_needRefreshText = new() { m_table = "Missions", m_key = "missions_need_refresh" };

    [NonSerialized] MissionManager? m_missionManager;
    [NonSerialized] long m_shownSeconds = long.MinValue;

    protected override void OnEnable()
    {
        m_missionManager = MissionManager.Instance;
        m_shownSeconds = long.MinValue;
    }

    protected override void Update()
    {
        var source = MissionDataSource.Instance;
        if (m_missionManager is not { IsAlive: true } manager || source is null) return;
        var left = manager.GetTimeRemaining();
        long seconds = left.TotalSeconds > 0 ? (long)left.TotalSeconds : 0;
        // The text changes once a second; building it every frame would allocate for nothing.
        if (seconds == m_shownSeconds) return;
        m_shownSeconds = seconds;
        source.ResetTime.SetValue(seconds > 0 ? Utils.ConvertSecondsToMeaningfulTimeSpanString(seconds) : RefreshText());
    }

    string RefreshText()
    {
        var text = m_needRefreshText?.GetLocalizedString();
        return string.IsNullOrEmpty(text) ? NeedRefreshText : text;
    }
}

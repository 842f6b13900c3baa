using System.Globalization;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Writes the time left until the missions renew, as the timer slots show it.</summary>
public class MissionTimer : Behaviour
{
    public const string NeedRefreshText = "The missions need to refresh";

    public LocalizedString m_needRefreshText = new() { m_table = "Missions", m_key = "missions_need_refresh" };

    [NonSerialized] long m_shownSeconds = long.MinValue;

    protected override void Update()
    {
        var manager = MissionManager.Instance;
        var source = MissionDataSource.Instance;
        if (manager is null || source is null) return;
        var left = manager.GetTimeRemaining();
        long seconds = left > TimeSpan.Zero ? (long)Math.Ceiling(left.TotalSeconds) : 0;
        // The text changes once a second; building it every frame would allocate for nothing.
        if (seconds == m_shownSeconds) return;
        m_shownSeconds = seconds;
        source.ResetTime.SetValue(seconds > 0 ? FormatTimeLeft(seconds) : RefreshText());
    }

    /// <summary>Hours, minutes and seconds as "5:03:07", which reads the same in every language.</summary>
    public static string FormatTimeLeft(long seconds)
    {
        long hours = seconds / 3600, minutes = seconds / 60 % 60, secs = seconds % 60;
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", hours, minutes, secs);
    }

    string RefreshText()
    {
        var text = m_needRefreshText?.GetLocalizedString();
        return string.IsNullOrEmpty(text) ? NeedRefreshText : text;
    }
}

namespace RovivSlice;

public abstract partial class IGameOverManager
{
    [NonSerialized] int m_formattedClockSeconds = -1;
    [NonSerialized] string m_formattedClock = "";

    /// <summary>
    /// Publishes a clock to the match page: whole seconds, seconds with their fraction and "m:ss", never below 0.
    /// The text is remade only when the whole seconds change, so a running clock costs no string a frame.
    /// </summary>
    protected void PublishClock(float clock)
    {
        var match = MatchDataSource.Instance;
        if (match is null) return;
        float t = clock > 0f ? clock : 0f;
        int seconds = (int)t;
        match.GameTime.SetValue(seconds);
        match.GameTimeMilliSeconds.SetValue(t);
        if (seconds != m_formattedClockSeconds)
        {
            m_formattedClockSeconds = seconds;
            m_formattedClock = Utils.ConvertSecondsToMinutesAndSeconds(seconds);
        }
        match.GameTimeFormatted.SetValue(m_formattedClock);
    }
}

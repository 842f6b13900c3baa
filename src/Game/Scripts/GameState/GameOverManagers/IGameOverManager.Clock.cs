namespace RovivSlice;

public abstract partial class IGameOverManager
{
    // Clock texts for the first ten minutes, made once, so a running clock makes no string at all.
    const int CachedClockSeconds = 600;
    static string[]? s_clockTexts;

    [NonSerialized] int m_formattedClockSeconds = -1;
    [NonSerialized] string m_formattedClock = "";

    static string ClockText(int seconds)
    {
        if (seconds >= CachedClockSeconds) return Utils.ConvertSecondsToMinutesAndSeconds(seconds);
        if (s_clockTexts is null)
        {
            var texts = new string[CachedClockSeconds];
            for (int i = 0; i < texts.Length; i++) texts[i] = Utils.ConvertSecondsToMinutesAndSeconds(i);
            s_clockTexts = texts;
        }
        return s_clockTexts[seconds];
    }

    /// <summary>
    /// Publishes a clock to the match page: whole seconds, seconds with their fraction and "m:ss", never below 0.
    /// The text changes only when the whole seconds change and comes from a table made once.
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
            m_formattedClock = ClockText(seconds);
        }
        match.GameTimeFormatted.SetValue(m_formattedClock);
    }
}

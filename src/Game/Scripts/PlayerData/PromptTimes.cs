namespace RovivSlice;

/// <summary>Time since a prompt was last shown, for the prompt records.</summary>
public static class PromptTimes
{
    /// <summary>The largest span when the prompt was never shown.</summary>
    public static TimeSpan SinceLastAsk(long lastAskTime)
    {
        if (lastAskTime <= 0) return TimeSpan.MaxValue;
        return DateTimeOffset.UtcNow - DateTimeOffset.FromUnixTimeSeconds(lastAskTime);
    }
}

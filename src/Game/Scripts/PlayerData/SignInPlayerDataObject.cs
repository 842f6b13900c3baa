namespace RovivSlice;

/// <summary>When and how often the sign-in prompt was shown (key "SignIn").</summary>
[Serializable]
public class SignInPlayerDataObject : ClientWritablePlayerDataObject
{
    /// <summary>Seconds since 1970 (UTC) of the last prompt; 0 means never.</summary>
    public long m_lastAskTime;
    public int m_askCount;

    public TimeSpan GetTimeSinceLastAsk() => PromptTimes.SinceLastAsk(m_lastAskTime);

    public void IncrementAskCount() => m_askCount++;

    public void SetLastAskTimeToNow() => m_lastAskTime = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
}

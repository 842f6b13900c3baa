/*
 * Hides the reward screen on its own object after a quiet time. Awake starts the countdown and
 * subscribes to the listed currencies, each balance change they announce restarts it, and Update
 * counts down and asks the UI manager to hide the screen.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Closes its reward screen once no listed currency has started a balance change for a while.</summary>
public class CurrencyRewardScreen : Behaviour
{
    public float m_screenTimeout = 2f;
    public List<Currency?> m_currencies = new();
    public IConfigurableReward? m_reward;

    [NonSerialized] UIScreen? m_screen;
    [NonSerialized] float m_timer = -1f;
    [NonSerialized] Action<long, bool>? m_onStarted;

    public float Timer => m_timer;

    protected override void Awake()
    {
        m_screen = GetComponent<UIScreen>();
        m_timer = m_screenTimeout;
        m_onStarted ??= OnBalanceUpdateStarted;
        for (int i = 0; i < m_currencies.Count; i++)
            if (m_currencies[i] is { } currency) currency.OnBalanceUpdateStarted += m_onStarted;
    }

    protected override void OnDestroy()
    {
        if (m_onStarted is null) return;
        // Walks the same list as Awake, so the list must not change in between, or a dropped
        // currency would keep calling this component.
        for (int i = 0; i < m_currencies.Count; i++)
            if (m_currencies[i] is { } currency) currency.OnBalanceUpdateStarted -= m_onStarted;
    }

    void OnBalanceUpdateStarted(long amount, bool doParticles) => ResetTimer();

    /// <summary>Starts the quiet time again (controls and animation events call it too).</summary>
    public void ResetTimer() => m_timer = m_screenTimeout;

    protected override void Update()
    {
        // With a timeout of 2, a change 1.5 seconds in moves the hiding to about 3.5 seconds.
        if (m_timer > 0f) m_timer -= Time.DeltaTime;
        if (m_timer > 0f || m_screen is null || !m_screen) return;
        UIManager.Instance?.HideScreen(m_screen.Name, false, false, true);
    }
}

using System.Globalization;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The completed-mission toast: its animation sets the bar up and fills it, and the toast gets out of the way of
/// screens that must not be covered.
/// </summary>
public class MissionToast : Behaviour
{
    public string m_toastScreenName = "";
    public float m_previousProgress;
    public float m_targetProgress;
    public float m_targetValue;
    public float m_progressBarFillTime = 1.5f;
    public Image? m_progressBar;
    public TextLabel? m_progressText;
    public Animator? m_animator;

    [NonSerialized] UIScreen.OnShownDelegate? m_onScreenShown;
    [NonSerialized] Coroutine? m_fill;

    protected override void Awake()
    {
        UIScreen.OnScreenShown += m_onScreenShown ??= OnScreenShown;
        m_animator ??= GetComponent<Animator>();
    }

    protected override void OnDestroy()
    {
        if (m_onScreenShown != null) UIScreen.OnScreenShown -= m_onScreenShown;
        StopAllCoroutines();
    }

    void OnScreenShown(UIScreen screen)
    {
        var untoastable = MissionManager.Instance?.m_missionManagerConfig?.m_untoastableScreens;
        if (screen is null || untoastable is null || m_animator is null || !untoastable.Contains(screen.Name)) return;
        UIManager.Instance?.HideScreen(m_toastScreenName, false, false, true);
    }

    /// <summary>Animation event: the bar and its number start from the previous progress.</summary>
    public void SetupBar()
    {
        if (m_progressBar is not null) m_progressBar.FillAmount = m_previousProgress;
        if (m_progressText is not null) m_progressText.Text = Amount(m_previousProgress);
    }

    /// <summary>Animation event: the bar eases from the previous progress to the target one.</summary>
    public void FillBar()
    {
        if (m_fill is not null) StopCoroutine(m_fill);
        m_fill = StartCoroutine(FillRoutine());
    }

    /// <summary>Animation event at the end of the toast's stay.</summary>
    public void HideToast() => UIManager.Instance?.HideScreen(m_toastScreenName, false, false, true);

    System.Collections.IEnumerator FillRoutine()
    {
        float remaining = m_progressBarFillTime;
        while (remaining > 0f)
        {
            float a = remaining / m_progressBarFillTime;
            // A bar that reaches exactly full wraps to empty, as the fill is taken modulo one.
            float fill = (m_previousProgress + (1f - a * a) * (m_targetProgress - m_previousProgress)) % 1f;
            remaining -= Time.DeltaTime;
            if (m_progressBar is not null) m_progressBar.FillAmount = fill;
            if (m_progressText is not null) m_progressText.Text = Amount(fill);
            yield return null;
        }
        if (m_progressText is not null) m_progressText.Text = Amount(m_targetProgress);
        m_fill = null;
    }

    string Amount(float progress) =>
        ((int)MathF.Round(progress * m_targetValue, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);
}

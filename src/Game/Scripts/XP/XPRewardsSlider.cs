using System.Collections;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The rewards screen's bar, whose value is the player's level plus the fraction to the next.</summary>
public class XPRewardsSlider : Behaviour
{
    public Slider? m_xpSlider;
    public float m_animationTimePerLevel = 1f;
    /// <summary>The track under the bar; its levels are not all one width, so the bar's end follows its ruler.</summary>
    public XPRewardTrackLayout? m_trackLayout;

    protected override void OnEnable()
    {
        if (Record() is not { } record) return;
        Show(record.m_level + record.m_nextLevelCompletion);
        // A screen loaded ahead during the launch writes nothing before the player's progress is in.
        if (XPSystem.Instance is { IsInitialised: true }) record.SavePreviousXPValues();
    }

    /// <summary>Fills from the remembered level to the current one, <see cref="m_animationTimePerLevel"/> a level.</summary>
    public IEnumerator AnimateRewardBar()
    {
        if (Record() is not { } record) yield break;
        float from = record.m_previousLevel + record.m_previousNextLevelCompletion;
        float to = record.m_level + record.m_nextLevelCompletion;
        Show(from);
        float duration = (to - from) * m_animationTimePerLevel;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            Show(from + Math.Clamp(elapsed / duration, 0f, 1f) * (to - from));
            yield return null;
        }
    }

    /// <summary>The bar ends at a level and fraction of the player's progress.</summary>
    void Show(float level)
    {
        if (m_xpSlider is not { IsAlive: true } bar) return;
        bar.SetValueWithoutNotify(m_trackLayout is { IsAlive: true } track ? track.BarValueOf(level, bar.m_minValue, bar.m_maxValue) : level);
    }

    static XPPlayerDataObject? Record() => IPlayerDataManager.Instance?.Get<XPPlayerDataObject>();
}

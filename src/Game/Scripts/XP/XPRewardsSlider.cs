using System.Collections;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The rewards screen's bar, whose value is the player's level plus the fraction to the next.</summary>
public class XPRewardsSlider : Behaviour
{
    public Slider? m_xpSlider;
    public float m_animationTimePerLevel = 1f;

    protected override void OnEnable()
    {
        if (Record() is not { } record) return;
        m_xpSlider?.SetValueWithoutNotify(record.m_level + record.m_nextLevelCompletion);
        // A screen loaded ahead during the launch writes nothing before the player's progress is in.
        if (XPSystem.Instance is { IsInitialised: true }) record.SavePreviousXPValues();
    }

    /// <summary>Fills from the remembered level to the current one, <see cref="m_animationTimePerLevel"/> a level.</summary>
    public IEnumerator AnimateRewardBar()
    {
        if (Record() is not { } record) yield break;
        float from = record.m_previousLevel + record.m_previousNextLevelCompletion;
        float to = record.m_level + record.m_nextLevelCompletion;
        m_xpSlider?.SetValueWithoutNotify(from);
        float duration = (to - from) * m_animationTimePerLevel;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            m_xpSlider?.SetValueWithoutNotify(from + Math.Clamp(elapsed / duration, 0f, 1f) * (to - from));
            yield return null;
        }
    }

    static XPPlayerDataObject? Record() => IPlayerDataManager.Instance?.Get<XPPlayerDataObject>();
}

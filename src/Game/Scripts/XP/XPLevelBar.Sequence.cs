/*
 * Plays the experience gain that HandleXpDataChange has laid out in the shared level and progress
 * fields. BeginSequence starts one coroutine, which fills the underlay and then the main bar for
 * each segment and rewrites those fields between segments until the target level's progress is
 * reached. A segment that completes a level goes through PlayLevelUp, which times the reward
 * effects on and off. A non-null coroutine handle means a sequence is running, so it has to be
 * cleared on every way out.
 */
using System.Collections;
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class XPLevelBar
{
    public const float EnableEffectsDelay = 0.8f;
    public const float DisableEffectsDelay = 4f;

    // The routine lives on the manager's object so a screen change in the middle does not cut it short.
    void BeginSequence(XPSystem xp)
    {
        m_levelUpHost = xp;
        m_levelUpCoroutine = xp.StartCoroutine(DoLevelUpSequence());
    }

    /// <summary>
    /// The coroutine has to be stopped on the object that started it, hence the remembered host.
    /// With nothing running, or the host gone, this only clears the fields.
    /// </summary>
    void StopSequence()
    {
        if (m_levelUpCoroutine is not null && m_levelUpHost is { IsAlive: true } host) host.StopCoroutine(m_levelUpCoroutine);
        m_levelUpCoroutine = null;
        m_levelUpHost = null;
    }

    /// <summary>
    /// From level 3 to 5 with a final progress of 0.4 there are three passes: level 3 up to 1,
    /// level 4 from 0 to 1, then level 5 from 0 to 0.4. A gain within one level takes a single
    /// pass.
    /// </summary>
    IEnumerator DoLevelUpSequence()
    {
        // Kept for the rating prompt, because m_initialLevel advances with each pass.
        int startLevel = m_initialLevel;
        while (IsPaused) yield return null;
        while (true)
        {
            m_underlayFillAnimationTimer = 0f;
            m_barFillAnimationTimer = 0f;
            while (m_underlayFillAnimationTimer < m_underlayFillAnimationTime)
            {
                m_underlaySlider?.SetValueWithoutNotify(Fill(m_underlayFillAnimationTimer, m_underlayFillAnimationTime));
                m_underlayFillAnimationTimer += Time.DeltaTime;
                yield return null;
            }
            // The loop's last frame stops short of the target, so the exact value is set here.
            m_underlaySlider?.SetValueWithoutNotify(m_newProgress);
            if (m_xpGainSound is { IsAlive: true } sound) sound.Play(Marlune.Audio.AudioManager.Instance, Vector3.Zero);

            while (m_barFillAnimationTimer < m_barFillAnimationTime)
            {
                m_xpSlider?.SetValueWithoutNotify(Fill(m_barFillAnimationTimer, m_barFillAnimationTime));
                m_barFillAnimationTimer += Time.DeltaTime;
                yield return null;
            }
            m_xpSlider?.SetValueWithoutNotify(m_newProgress);

            if (m_isLevelUp) PlayLevelUp();

            // After the last pass this is one above m_newLevel, which ends the loop and is why the
            // label below is capped.
            m_initialLevel++;
            if (m_initialLevel < m_newLevel)
            {
                m_initialProgress = 0f;
                m_isLevelUp = true;
                m_newProgress = 1f;
            }
            else
            {
                m_isLevelUp = false;
                m_initialProgress = 0f;
                m_newProgress = m_finalProgress;
                // Cleared as the final partial fill begins, not when it ends.
                PlayerDataSource.Instance?.IsInLevelUpSequence.SetValue(false);
            }
            SetLevelText(m_initialLevel < m_newLevel ? m_initialLevel : m_newLevel);

            if (m_initialLevel > m_newLevel)
            {
                m_initialLevel = m_newLevel;
                m_isLevelUp = false;
                m_initialProgress = m_newProgress;
                SetBars(m_newProgress);
                PlayerDataSource.Instance?.IsInLevelUpSequence.SetValue(false);
                // HandleXpDataChange ignores changes while this handle is set, so a finished
                // sequence must clear it.
                m_levelUpCoroutine = null;
                m_levelUpHost = null;
                // A level-up the player has just watched is the moment the game may ask for a rating.
                RatingManager.Instance?.ShowRatingPromptOnLevelUp(startLevel, m_newLevel);
                yield break;
            }
        }
    }

    /// <summary>
    /// Linear between the segment's two ends: from 0.2 to 1, half the duration gives 0.6.
    /// </summary>
    float Fill(float timer, float duration)
    {
        float t = duration > 0f ? Math.Clamp(timer / duration, 0f, 1f) : 1f;
        return m_initialProgress + t * (m_newProgress - m_initialProgress);
    }

    void PlayLevelUp()
    {
        var ui = UIManager.Instance;
        bool wheelActive = ui is not null && ui.IsScreenActive(ui.m_spinMachineScreenName);
        // Not advanced yet, so this is the level just completed: 3 when going from 3 to 4.
        XPRewardsDataSource.Instance?.RewardIndex.SetValue(m_initialLevel);
        if (!wheelActive) m_postGameDialogue?.PostGameTutorialCongrats();
        Invoke(nameof(EnableLevelUpEffects), EnableEffectsDelay);
        m_rewardTextAnimator?.SceneObject.SetActive(true);
        Invoke(nameof(DisableLevelUpEffects), DisableEffectsDelay);
    }

    public void EnableLevelUpEffects()
    {
        m_rewardTextAnimator?.SetTrigger(LevelUpTrigger);
        m_explosionPFX?.SetActive(true);
        m_claimablePFX?.SetActive(true);
        // Has the last word on m_claimablePFX, which stays on only if a reward is ready to claim.
        UpdateUnclaimedList();
    }

    /// <summary>
    /// OnDisable calls this too, so it must also work when no level-up was shown.
    /// </summary>
    public void DisableLevelUpEffects()
    {
        m_explosionPFX?.SetActive(false);
        m_rewardTextAnimator?.SceneObject.SetActive(false);
    }
}

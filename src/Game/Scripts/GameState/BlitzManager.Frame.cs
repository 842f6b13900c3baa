/*
 * Runs the blitz meter once a frame and passes its state to the music, arrows, loops, waves and
 * fruit physics. Update first advances the player's record and handles resets, then refreshes the
 * presentation, the blitz period and the drums, and last publishes the speed factor, so a reset
 * takes effect in the same frame. The music dip spans frames through the fade fields, which only
 * these methods and OnDestroy read.
 */
using System.Numerics;
using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class BlitzManager
{
    /// <summary>
    /// One instance serves every report, so a handler that keeps the reference sees later values
    /// overwrite blitzTime.
    /// </summary>
    [NonSerialized] readonly GameEventBlitzTime m_blitzTimeEvent = new();

    /// <summary>
    /// Drives the combo window, speed ramp and blitz period; the music fade and drum ramp use plain
    /// frame time.
    /// </summary>
    float MeterTime => Time.DeltaTime * BlitzDtMultiplier;

    protected override void Update()
    {
        AdvanceMusicFade();
        float meterTime = MeterTime;
        bool changed = false;
        // A forced reset short-circuits UpdateState, so the window does not advance in that frame.
        if (ForceResetBlitz || m_playerData.UpdateState(true, meterTime))
        {
            changed = true;
            // Only resets travel: the peer learns of a rise from the points it sees.
            INetworkManager.Instance?.SendPacket(new BlitzPacket(m_playerData.m_currentLevel), true);
        }
        if (ForceResetBlitz)
        {
            m_isBlitzing = false;
            ForceResetBlitz = false;
            m_blitzTime = 0f;
            m_playerData.Reset();
        }

        // The changed flag lets level 0 through once, to restore the music and clear the page;
        // idle frames at level 0 skip the work.
        if (changed || m_playerData.m_currentLevel > 0) UpdatePlayerPresentation(changed);

        if (m_isBlitzing)
        {
            m_blitzTime += meterTime;
            if (m_blitzTime >= m_blitzTimeMax)
            {
                m_blitzTimeEvent.blitzTime = m_blitzTime;
                m_blitzTimeEvent.Trigger();
                // Time beyond the maximum is dropped, not carried over. If the level still holds,
                // the next frame starts a new period and dips the music again.
                m_blitzTime = 0f;
                m_isBlitzing = false;
            }
        }

        UpdateDrumLoops();

        if (changed || m_opponentData.m_currentLevel > 0) UpdateDataSource(false);

        // With the default tuning, a speed increase of 2 out of 4 gives 1 + 0.5 × 0.5 = 1.25 for
        // both waves and fruit.
        float dt = m_playerData.CurrentWaveDt;
        if (WaveManager.Instance is { } waves) waves.BlitzDTScale = dt;
        RovivPhysics.BlitzDtMultiplier = dt;
    }

    void UpdatePlayerPresentation(bool changed)
    {
        if (m_playerData.m_currentLevel == 0)
        {
            m_blitzTime = 0f;
            m_isBlitzing = false;
            // A fade still running would carry on lowering the music after the reset has restored it.
            StopMusicFade();
            SetMusicVolume(NormalMusicVolume);
        }
        else if (!m_isBlitzing)
        {
            StartMusicFade();
            m_isBlitzing = true;
        }

        UpdateDataSource(true);

        float alpha = ArrowAlpha(m_playerData);
        if (m_blitzArrowsSprite is { IsAlive: true } arrows) arrows.Color = m_blitzSpriteColor.WithAlpha(alpha);
        if (m_blitzSpriteScroller is { IsAlive: true } scroller) scroller.m_delta = new Vector2(0f, -ArrowSpeed(m_playerData));

        if (m_currentBlitzLoopContext is null) return;
        // Changed means a reset here, so the loop ends; otherwise it fades with the arrows as the
        // combo window runs down.
        if (changed) StopLevelLoop();
        else m_currentBlitzLoopContext.SetVolume(alpha);
    }

    /// <summary>Dips the music from its normal level towards silence over the fade time, in frame time.</summary>
    void StartMusicFade()
    {
        // The total is kept apart from m_fadeSpeed so that changing the setting cannot skew a
        // running fade. It is above 0 whenever a fade runs, which keeps the later division valid.
        m_fadeTotal = m_fadeSpeed;
        m_fadeRemaining = m_fadeTotal;
        m_isFadingMusic = m_fadeRemaining > 0f;
        if (m_isFadingMusic) SetMusicVolume(NormalMusicVolume);
    }

    // One step a frame from the frame after the start; the last level set stays when the time is up.
    void AdvanceMusicFade()
    {
        if (!m_isFadingMusic) return;
        m_fadeRemaining -= Time.DeltaTime;
        if (!(m_fadeRemaining > 0f))
        {
            m_isFadingMusic = false;
            return;
        }
        // Halfway through a 1 second fade this sets 0.75 × 0.5 = 0.375.
        SetMusicVolume(Math.Clamp(NormalMusicVolume * m_fadeRemaining / m_fadeTotal, 0f, NormalMusicVolume));
    }

    /// <summary>
    /// Leaves the volume where the fade had brought it; the caller sets the normal level.
    /// </summary>
    void StopMusicFade() => m_isFadingMusic = false;

    static void SetMusicVolume(float volume)
    {
        if (MusicPlayer.Instance?.CurrentMusicSource is { IsAlive: true } source) source.Volume = volume;
    }

    void StopLevelLoop()
    {
        m_currentBlitzLoopContext?.StopPlayback();
        m_currentBlitzLoopContext = null;
    }
}

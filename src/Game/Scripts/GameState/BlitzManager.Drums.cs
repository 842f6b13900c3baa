/*
 * Chooses and fades the drum loop that accompanies the player's blitz level. UpdateDrumLoops runs
 * once a frame, after the meter has moved, and picks silence, a low loop or the high loop. The
 * helpers share the current context, the sound it plays and the last volume set, so a loop is
 * replaced only when the wanted sound differs. Low loops start at volume 0 and climb by
 * RaiseDrumVolume.
 */
using System.Numerics;
using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class BlitzManager
{
    // The drums follow the level: a low loop that swells towards the cap, a high one at the cap. Once the match
    // clock has run out they stop for good, so the end of a match is not drummed through.
    void UpdateDrumLoops()
    {
        // A one-way latch: nothing here clears it, so the drums stay off for the rest of this
        // manager's life.
        if (m_hasTimerReachedZero) return;
        if (IGameOverManager.Instance is { } end && end.m_currentGameTime <= 0f && end.RegularGamePlayFinished)
        {
            m_hasTimerReachedZero = true;
            m_isBlitzing = false;
            m_blitzTime = 0f;
            StopDrumLoop();
            return;
        }

        // The fraction in this value is an integer division, and OnCombo zeroes the count at the
        // requirement, so the level is a whole number and the exact float cases below match.
        float level = m_playerData.CurrentFractionalLevel;
        float cap = m_playerData.m_levelCap;
        // One override alone is not enough; the plain pair is then tried instead.
        if (m_drumLoopHighOverride is not null && m_drumLoopLowOverride is not null && level >= 1f)
        {
            if (level >= cap)
            {
                SwitchToHighLoop(m_drumLoopHighOverride);
                return;
            }
            if (m_currentDrumLoopContext is null)
            {
                // The plain low loop starts silent; the next frame swaps in the override.
                PlayLowLoop(m_drumLoopLow);
                return;
            }
            if (!ReferenceEquals(m_currentDrumLoopSound, m_drumLoopLowOverride))
            {
                StopDrumLoop();
                PlayLowLoop(m_drumLoopLowOverride);
            }
            // Levels past 5 keep the previous target.
            m_targetDrumLoopVolumePercent = level switch
            {
                1f => m_overrideAudioVolumeLevelOne,
                2f => m_overrideAudioVolumeLevelTwo,
                3f => m_overrideAudioVolumeLevelThree,
                4f => m_overrideAudioVolumeLevelFour,
                5f => m_overrideAudioVolumeLevelFive,
                _ => m_targetDrumLoopVolumePercent,
            };
            RaiseDrumVolume();
        }
        else if (m_drumLoopLow is not null && m_drumLoopHigh is not null && level >= 1f)
        {
            if (level >= cap)
            {
                SwitchToHighLoop(m_drumLoopHigh);
                return;
            }
            if (m_currentDrumLoopContext is null)
            {
                PlayLowLoop(m_drumLoopLow);
                return;
            }
            if (!ReferenceEquals(m_currentDrumLoopSound, m_drumLoopLow))
            {
                StopDrumLoop();
                PlayLowLoop(m_drumLoopLow);
            }
            // Level is at least 1 and below the cap here, so the divisor is above 1. With a cap of
            // 3, level 1 aims at 0.33 and level 2 at 0.67; level 3 has already gone to the high
            // loop.
            m_targetDrumLoopVolumePercent = level / cap;
            RaiseDrumVolume();
        }
        else StopDrumLoop();
    }

    void SwitchToHighLoop(ISound high)
    {
        // Called each frame at the cap, so without this check the loop would restart every frame.
        if (ReferenceEquals(m_currentDrumLoopSound, high)) return;
        StopDrumLoop();
        // The high loops sound at their own level.
        m_currentDrumLoopContext = high.Play(AudioManager.Instance, Vector3.Zero);
        m_currentDrumLoopSound = high;
    }

    void PlayLowLoop(ISound? low)
    {
        m_currentDrumLoopContext = low?.Play(AudioManager.Instance, Vector3.Zero);
        m_currentDrumLoopContext?.SetVolume(0f);
        m_currentDrumLoopSound = low;
        // The ramp must start from 0 with the new loop, or the next raise would jump to the old
        // loop's volume.
        m_lastSetDrumLoopVolumePercent = 0f;
    }

    /// <summary>
    /// Only ever raises the volume, by frame time and not meter time. At a speed of 0.5, a 0.1
    /// second frame adds 0.05, stopping at the target.
    /// </summary>
    void RaiseDrumVolume()
    {
        if (!(m_targetDrumLoopVolumePercent > m_lastSetDrumLoopVolumePercent)) return;
        m_lastSetDrumLoopVolumePercent = MathF.Min(m_targetDrumLoopVolumePercent,
            m_lastSetDrumLoopVolumePercent + Time.DeltaTime * m_drumLoopVolumeChangeSpeed);
        m_currentDrumLoopContext?.SetVolume(m_lastSetDrumLoopVolumePercent);
    }

    /// <summary>
    /// Harmless to repeat: with no context it just clears fields that are already null.
    /// </summary>
    void StopDrumLoop()
    {
        if (m_currentDrumLoopContext is { } drums)
        {
            drums.SetVolume(m_lastSetDrumLoopVolumePercent);
            drums.StopPlayback();
        }
        m_currentDrumLoopContext = null;
        m_currentDrumLoopSound = null;
    }
}

using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class BlitzManager
{
    /// <summary>One side's meter: authored tuning followed by the running state. Copied whole.</summary>
    [Serializable]
    public struct BlitzData
    {
        /// <summary>Seconds of meter time after the last combo at which level and speed fall back.</summary>
        public float m_comboTimeWindow;
        /// <summary>Seconds taken off the time since the last combo for each of the player's fruit sliced.</summary>
        public float m_timeWindowIncreaseForRovivSlice;
        public float m_scoreMultiplier;
        public int m_pointsPerBlitzLevel;
        public int m_levelCap;
        /// <summary>Fruit counted in combos per level step.</summary>
        public int m_levelIncreaseRovivRequirement;
        /// <summary>The desired increase must pass the minimum before the current one ramps; the maximum caps it.</summary>
        public RangedFloat m_speedIncreaseRange;
        public float m_speedIncreaseForRovivSlice;
        /// <summary>Wave-time factor just above no speed increase (minimum) and at full scale (maximum).</summary>
        public RangedFloat m_waveDTRangeBasedOnSpeedIncrease;
        [NonSerialized] public float m_desiredSpeedIncrease;
        [NonSerialized] public float m_currentSpeedIncrease;
        [NonSerialized] public int m_currentLevel;
        [NonSerialized] public float m_timeSinceLastCombo;
        [NonSerialized] public int m_rovivSinceLevelIncrease;
        [NonSerialized] public float m_percentTimeWindowElapsed;

        public readonly float CurrentScoreMultiplier => m_scoreMultiplier * m_currentLevel + 1f;

        public readonly int CurrentPointsBonus => m_currentLevel * m_pointsPerBlitzLevel;

        public readonly float CurrentFractionalLevel =>
            m_currentLevel + (m_levelIncreaseRovivRequirement == 0 ? 0 : m_rovivSinceLevelIncrease / m_levelIncreaseRovivRequirement);

        /// <summary>The factor on wave time and fruit flight: 1 without a speed increase.</summary>
        public readonly float CurrentWaveDt
        {
            get
            {
                if (!(m_currentSpeedIncrease > 0f)) return 1f;
                var range = m_waveDTRangeBasedOnSpeedIncrease;
                return range.m_min + (range.m_max - range.m_min) * Mathf.Clamp01(m_currentSpeedIncrease / m_speedIncreaseRange.m_max);
            }
        }

        /// <summary>Advances the window and ramps the speed; true when the window ran out and the level fell back.</summary>
        public bool UpdateState(bool allowLevelChange, float meterTime)
        {
            if (m_timeSinceLastCombo < m_comboTimeWindow)
            {
                m_timeSinceLastCombo += meterTime;
                m_percentTimeWindowElapsed = Mathf.Clamp01(m_timeSinceLastCombo / m_comboTimeWindow);
                if (m_timeSinceLastCombo >= m_comboTimeWindow && allowLevelChange)
                {
                    // The time stops at the window, so the reset fires once until a slice or combo moves it back.
                    m_currentSpeedIncrease = 0f;
                    m_desiredSpeedIncrease = 0f;
                    m_currentLevel = 0;
                    m_rovivSinceLevelIncrease = 0;
                    m_timeSinceLastCombo = m_comboTimeWindow;
                    return true;
                }
            }
            if (m_desiredSpeedIncrease > m_currentSpeedIncrease && m_desiredSpeedIncrease > m_speedIncreaseRange.m_min)
                m_currentSpeedIncrease = MathF.Max(0f, MathF.Min(m_currentSpeedIncrease + meterTime, m_desiredSpeedIncrease));
            return false;
        }

        /// <summary>A fruit of this side was sliced: the window is pushed back and the desired speed rises.</summary>
        public void OnRovivSliced()
        {
            m_timeSinceLastCombo = MathF.Max(0f, m_timeSinceLastCombo - m_timeWindowIncreaseForRovivSlice);
            m_desiredSpeedIncrease = Math.Clamp(m_desiredSpeedIncrease + m_speedIncreaseForRovivSlice, 0f, MathF.Max(0f, m_speedIncreaseRange.m_max));
        }

        /// <summary>Counts a combo's fruit; true when they reached the requirement and the level stepped (the surplus is dropped).</summary>
        public bool OnCombo(int rovivCount, bool allowLevelChange)
        {
            m_timeSinceLastCombo = 0f;
            m_percentTimeWindowElapsed = 0f;
            m_rovivSinceLevelIncrease += rovivCount;
            if (!allowLevelChange || m_rovivSinceLevelIncrease < m_levelIncreaseRovivRequirement) return false;
            m_rovivSinceLevelIncrease = 0;
            m_currentLevel = Math.Min(m_levelCap, m_currentLevel + 1);
            return true;
        }

        public void Reset()
        {
            m_currentSpeedIncrease = 0f;
            m_desiredSpeedIncrease = 0f;
            m_currentLevel = 0;
            m_rovivSinceLevelIncrease = 0;
            m_timeSinceLastCombo = m_comboTimeWindow;
        }
    }
}

namespace RovivSlice;

public partial class GameModeOverrides
{
    /// <summary>One mode's replacement wave manager and modifiers, with the conditions under which they apply.</summary>
    [Serializable]
    public class ModeOverride
    {
        public GameRules? m_gameRules;
        public WaveManager? m_waveManager;
        public bool m_noGameplayModifiers;
        public List<IModifier?>? m_gameplayModifiers = new();
        public List<StatsManager.StatCondition?> m_statConditions = new();

        public List<IModifier?>? GetGameplayModifiersOverride() => m_gameplayModifiers;

        public WaveManager? GetWaveManagerOverride() => m_waveManager;

        /// <summary>True when every condition holds, in order (an empty list holds).</summary>
        public bool AreConditionsMet()
        {
            for (int i = 0; i < m_statConditions.Count; i++)
                if (m_statConditions[i] is { } condition && !condition.IsConditionMet()) return false;
            return true;
        }
    }
}

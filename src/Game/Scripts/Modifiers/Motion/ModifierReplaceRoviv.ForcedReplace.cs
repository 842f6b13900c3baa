namespace RovivSlice;

public partial class ModifierReplaceRoviv
{
    /// <summary>A replacement that must happen: at a time left in a timed match, or after a count of launches.</summary>
    [Serializable]
    public class ForcedReplace
    {
        public float m_elapsedTime;
        public float m_maxTimeVariation;
        public bool m_calculateFromEndOfGame;

        /// <summary>A time left (timed) or a launch count (untimed); 0 or less is spent or off.</summary>
        [NonSerialized] public float CalculatedReplaceTime;

        public void CalculateReplaceTime(float gameLength)
        {
            float variation = RovivSlice.Engine.Random.Range(0f, m_maxTimeVariation);
            CalculatedReplaceTime = gameLength > 0f
                ? (m_calculateFromEndOfGame ? m_elapsedTime : gameLength - m_elapsedTime) - variation
                : m_elapsedTime + variation;
        }

        public void DisableReplacing() => CalculatedReplaceTime = 0f;
    }
}

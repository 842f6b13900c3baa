/*
 * Holds one event's texts and pictures as plain data: strings start empty and sprites null, so a
 * reader has to allow for unset ones.
 */
using RovivSlice.Engine;

namespace RovivSlice;

public partial class LiveOpsEventConfig
{
    /// <summary>The event's texts and pictures.</summary>
    [Serializable]
    public class EventAssets
    {
        public string m_eventNameTerm = "";
        public string m_eventDescriptionTerm = "";
        public string m_eventShortDescriptionTerm = "";
        public string m_eventRingTerm = "";
        public Sprite? m_eventEntrySprite;
        public Sprite? m_pregameSprite;
        public Sprite? m_prestigeTokenIconSprite;
        /// <summary>
        /// A string, unlike the Sprite fields above, so it holds no picture itself.
        /// </summary>
        public string m_eventProgressIconSprite = "";
        public LocalizedString m_eventProgressItemTerm = new();
        public SceneObject? m_eventProgressParticles;
    }
}

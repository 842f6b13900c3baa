using Marlune.Audio;

namespace RovivSlice;

public partial class TimerGameOverManager
{
    /// <summary>A countdown tick: fires once when the time left is at or below its start time.</summary>
    [Serializable]
    public class TickTiming
    {
        /// <summary>Seconds left at or below which the tick fires.</summary>
        public float m_startTime;
        /// <summary>HUD animator trigger; may be empty.</summary>
        public string m_animatorTrigger = "";
        public ISound? m_sound;
    }
}

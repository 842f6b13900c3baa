namespace Marlune.Audio;

public partial class SoundCue
{
    /// <summary>How a cue chooses among its elements. Stored in assets.</summary>
    public enum PlaybackType
    {
        Random = 0,
        Sequential = 1,
        /// <summary>Sequential, then the last element over and over.</summary>
        SequentialRepeatLast = 2,
        PlayAll = 3,
    }

    /// <summary>Continuous makes a play-all cue retrigger its elements until stopped. Stored in assets.</summary>
    public enum PlaybackMode
    {
        Step = 0,
        Continuous = 1,
    }
}

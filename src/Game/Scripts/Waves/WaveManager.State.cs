namespace RovivSlice;

public partial class WaveManager
{
    /// <summary>The sequencer's life: made (or reset), running its waves, stopped.</summary>
    public enum State
    {
        NotStarted = 0,
        Running = 1,
        Finished = 2,
    }
}

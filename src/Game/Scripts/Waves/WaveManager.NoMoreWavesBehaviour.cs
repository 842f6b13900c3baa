namespace RovivSlice;

public partial class WaveManager
{
    /// <summary>What follows the last wave of the list.</summary>
    public enum NoMoreWavesBehaviour
    {
        RepeatLast = 0,
        Loop = 1,
    }
}

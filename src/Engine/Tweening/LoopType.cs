namespace RovivSlice.Engine;

/// <summary>How a looping tween starts each new loop.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start.</summary>
    Restart,
    /// <summary>Plays back and forth.</summary>
    Yoyo,
    /// <summary>Continues from the end, adding the change again each loop.</summary>
    Incremental,
}

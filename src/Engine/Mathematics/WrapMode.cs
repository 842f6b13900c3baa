namespace RovivSlice.Engine;

/// <summary>What a curve or clip does past its ends.</summary>
public enum WrapMode
{
    /// <summary>The owner's own setting (a clip's wrap mode when a state does not override it).</summary>
    Default = 0,
    /// <summary>Stops at the end; a clip played once ends there.</summary>
    Once = 1,
    /// <summary>Holds the end values (same as <see cref="Once"/> for curves).</summary>
    Clamp = 1,
    Loop = 2,
    PingPong = 4,
    /// <summary>Holds the last frame and keeps the clip playing.</summary>
    ClampForever = 8,
}

namespace RovivSlice.Engine;

/// <summary>How a spatial sound fades with distance from the listener.</summary>
public enum AudioRolloffMode
{
    /// <summary>Inverse distance: full volume inside the min distance, min/distance beyond it, held from the max distance on.</summary>
    Logarithmic,
    /// <summary>Straight fade from full volume at the min distance to silence at the max distance.</summary>
    Linear,
}

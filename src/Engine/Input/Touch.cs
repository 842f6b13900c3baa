using System.Numerics;

namespace RovivSlice.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger this frame. Positions are in screen pixels with y up from the bottom edge.</summary>
public struct Touch
{
    public int FingerId;
    public TouchPhase Phase;
    public Vector2 Position;
    public Vector2 DeltaPosition;
    public Vector2 RawPosition;
    public int TapCount;
}

namespace RovivSlice.Engine;

/// <summary>What a curve (or a clip) does before its first and after its last key.</summary>
public enum WrapMode
{
    Default = 0,
    Once = 1,
    Loop = 2,
    PingPong = 4,
    ClampForever = 8,
}

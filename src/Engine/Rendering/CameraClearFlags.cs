namespace RovivSlice.Engine;

/// <summary>What a camera does to its viewport before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Fills the viewport with the background colour.</summary>
    SolidColor,
    /// <summary>Keeps what earlier cameras drew (overlay cameras).</summary>
    Depth,
    Nothing,
}

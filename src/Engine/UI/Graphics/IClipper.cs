namespace RovivSlice.Engine;

/// <summary>A component that clips its subtree to its rectangle (for drawing and for pointer rays).</summary>
public interface IClipper
{
    bool ClipsChildren { get; }
    /// <summary>Inset of the clip: left, bottom, right, top.</summary>
    System.Numerics.Vector4 ClipPadding { get; }
}

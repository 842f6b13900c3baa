using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>One graphic under a pointer; the list is sorted so the top-most comes first.</summary>
public struct RaycastResult
{
    public SceneObject? SceneObject;
    public Graphic? Graphic;
    public Canvas? Canvas;
    /// <summary>Layer order of the canvas (higher draws on top).</summary>
    public int LayerIndex;
    /// <summary>Draw order inside the layer (higher draws on top).</summary>
    public int Depth;
    public Vector2 ScreenPosition;
    public Vector3 WorldPosition;

    public readonly bool IsValid => SceneObject is not null;
}

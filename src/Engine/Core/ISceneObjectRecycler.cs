namespace RovivSlice.Engine;

/// <summary>
/// Keeps a root object for reuse instead of letting a queued destroy end it. Set on the object as
/// <see cref="SceneObject.Recycler"/>; asked when the destroy takes effect at the end of the frame (never for
/// <see cref="EngineObject.DestroyImmediate"/>, nor for an object destroyed with its parent).
/// </summary>
public interface ISceneObjectRecycler
{
    /// <summary>
    /// True when the object was taken back (the recycler has retired whatever callers hold as its identity,
    /// so they read it as gone); false lets the destroy go ahead as usual.
    /// </summary>
    bool TryRecycle(SceneObject obj);
}

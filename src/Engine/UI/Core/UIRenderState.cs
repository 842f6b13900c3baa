namespace RovivSlice.Engine;

/// <summary>
/// One flag for "something on a canvas changed since the last draw": the cached draw lists are rebuilt only when
/// it is set, so a still screen costs no geometry work.
/// </summary>
internal static class UIRenderState
{
    internal static bool GeometryDirty = true;
    internal static int RebuildCount;

    internal static void MarkGeometryDirty() => GeometryDirty = true;

    static UIRenderState() => Transform.SiblingOrderChanged += static _ => GeometryDirty = true;

    internal static void Reset() { GeometryDirty = true; RebuildCount = 0; }
}

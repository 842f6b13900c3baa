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

    // A reordered child also moves within its layout group.
    static UIRenderState() => Transform.SiblingOrderChanged += static t =>
    {
        GeometryDirty = true;
        if (t is RectTransform rect) LayoutRebuilder.MarkLayoutForRebuild(rect);
    };

    internal static void Reset() { GeometryDirty = true; RebuildCount = 0; }
}

/*
 * Converts between screen points and a rectangle's local space, where the pivot is the origin, so
 * that hit tests can compare against its Rect.
 */
using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>Screen points to rectangle-local points and back, through a canvas's camera (null for overlay).</summary>
public static class RectTransformUtility
{
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screen, Camera? camera, out Vector2 local)
    {
        Vector3 world;
        // With no camera, screen coordinates serve directly as world coordinates; the depth comes
        // from the rectangle.
        if (camera == null) world = new Vector3(screen, rect.Position.Z);
        else
        {
            var w = camera.ScreenToWorldPoint(new Vector3(screen, 0f));
            world = new Vector3(w.X, w.Y, rect.Position.Z);
        }
        // A rectangle scaled to zero on an axis has no inverse matrix, so the conversion fails and
        // callers must not use the point.
        if (!Matrix4x4.Invert(rect.LocalToWorldMatrix, out var inv)) { local = default; return false; }
        var l = Vector3.Transform(world, inv);
        local = new Vector2(l.X, l.Y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screen, Camera? camera) =>
        ScreenPointToLocalPointInRectangle(rect, screen, camera, out var local) && rect.Rect.Contains(local);

    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world)
    {
        if (camera == null) return new Vector2(world.X, world.Y);
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}

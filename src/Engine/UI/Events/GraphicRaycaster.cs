/*
 * Collects the graphics of one canvas that lie under a screen point. Raycast starts a recursive
 * walk at the canvas's own transform, parents before children and siblings in child order. The
 * walk hands clip rectangles and the blocking state of canvas groups down by value, so siblings
 * don't affect each other, while one depth counter is shared by reference across the whole tree.
 * Hits makes the final test in the graphic's local space.
 */
using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>Finds the graphics of its canvas under a screen point. Disabled, it makes the canvas ignore pointers.</summary>
public class GraphicRaycaster : UIBehaviour
{
    /// <summary>
    /// Holds the enabled raycasters, in the order they were enabled.
    /// </summary>
    internal static readonly List<GraphicRaycaster> s_all = new();

    public bool m_ignoreReversedGraphics = true;

    protected override void OnEnable() => s_all.Add(this);
    protected override void OnDisable() => s_all.Remove(this);

    public Canvas? Canvas => GetComponent<Canvas>();

    /// <summary>Adds the hits under <paramref name="screen"/> to <paramref name="results"/> with their draw depth.</summary>
    public void Raycast(Vector2 screen, List<RaycastResult> results, int layerIndex)
    {
        var canvas = Canvas;
        if (canvas == null || !canvas.IsActiveAndEnabled) return;
        int depth = 0;
        Walk(canvas, canvas, canvas.RectTransform, screen, false, default, results, layerIndex, ref depth, true);
    }

    static void Walk(Canvas canvas, Canvas self, Transform t, Vector2 screen, bool clipped, Rect clip, List<RaycastResult> results, int layer, ref int depth, bool blocks)
    {
        var so = t.SceneObject;
        if (!so.ActiveInHierarchy) return;
        var comps = so.m_components;
        Graphic? graphic = null;
        Rect childClip = clip;
        bool childClipped = clipped;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // A nested canvas with its own layer ends the walk for this whole subtree. The
            // starting canvas is exempt, or nothing below it would be visited.
            if (c is Canvas nested && !ReferenceEquals(nested, self) && nested.IsActiveAndEnabled && nested.DrawsOwnLayer) return;
            if (c is CanvasGroup g && g.IsActiveAndEnabled)
            {
                // A group that ignores its parents replaces the inherited state: under a
                // non-blocking parent, it can make its subtree catch rays again. Otherwise one
                // non-blocking group above is enough to turn hits off.
                if (g.m_ignoreParentGroups) blocks = g.m_blocksRaycasts;
                else blocks &= g.m_blocksRaycasts;
            }
            else if (c is Graphic gr && gr.IsActiveAndEnabled) graphic = gr;
            else if (c is IClipper clipper && clipper.ClipsChildren && t is RectTransform crt)
            {
                var r = UIRenderer.ScreenRect(canvas, crt, clipper.ClipPadding);
                childClip = childClipped ? UIRenderer.Intersect(childClip, r) : r;
                childClipped = true;
            }
        }
        if (graphic != null)
        {
            // Counts each active graphic, hit or not, so depth reflects the place in the walk
            // rather than the number of hits.
            depth++;
            // Tests the inherited clip, not childClip: a clipper on this object limits its
            // children, not its own graphic.
            if (blocks && graphic.m_raycastTarget && (!clipped || clip.Contains(screen)) && Hits(canvas, graphic, screen, out var world))
                results.Add(new RaycastResult { SceneObject = so, Graphic = graphic, Canvas = canvas, Depth = depth, LayerIndex = layer, ScreenPosition = screen, WorldPosition = world });
        }
        for (int i = 0; i < t.ChildCount; i++) Walk(canvas, self, t.GetChild(i), screen, childClipped, childClip, results, layer, ref depth, blocks);
    }

    static bool Hits(Canvas canvas, Graphic g, Vector2 screen, out Vector3 world)
    {
        var rt = g.RectTransform;
        world = canvas.ScreenToWorld(screen, rt);
        var local3 = rt.InverseTransformPoint(world);
        var local = new Vector2(local3.X, local3.Y);
        var r = rt.Rect;
        var p = g.m_raycastPadding;
        // Positive padding shrinks the area and negative grows it: x from 0 to 100 with left 10
        // and right -20 gives 10 to 120.
        var hit = Rect.MinMax(r.xMin + p.X, r.yMin + p.Y, r.xMax - p.Z, r.yMax - p.W);
        return hit.Contains(local) && g.IsRaycastLocationValid(local);
    }
}

/*
 * Stores fade and input settings for a subtree and answers, for a given transform, whether the
 * groups above it allow interaction or raycasts. Setters and enable changes only raise flags:
 * geometry for drawing, a Selectable notice for interaction. Both queries cache nothing and walk
 * the parents afresh, so they follow reparenting by themselves.
 */
namespace RovivSlice.Engine;

/// <summary>Fades, disables or makes click-through a whole subtree; groups multiply down unless one ignores its parents.</summary>
public class CanvasGroup : UIBehaviour
{
    public float m_alpha = 1f;
    public bool m_interactable = true;
    public bool m_blocksRaycasts = true;
    public bool m_ignoreParentGroups;

    /// <summary>
    /// Clamps before comparing, so setting 1.5 on a group already at 1 changes nothing and causes
    /// no redraw.
    /// </summary>
    public float Alpha { get => m_alpha; set { value = Math.Clamp(value, 0f, 1f); if (m_alpha != value) { m_alpha = value; UIRenderState.MarkGeometryDirty(); } } }
    public bool Interactable { get => m_interactable; set { if (m_interactable != value) { m_interactable = value; Selectable.NotifyGroupChanged(); } } }
    public bool BlocksRaycasts { get => m_blocksRaycasts; set => m_blocksRaycasts = value; }
    public bool IgnoreParentGroups { get => m_ignoreParentGroups; set { m_ignoreParentGroups = value; UIRenderState.MarkGeometryDirty(); Selectable.NotifyGroupChanged(); } }

    protected override void OnEnable() { UIRenderState.MarkGeometryDirty(); Selectable.NotifyGroupChanged(); }
    protected override void OnDisable() { UIRenderState.MarkGeometryDirty(); Selectable.NotifyGroupChanged(); }

    /// <summary>Whether the groups above <paramref name="t"/> (itself included) let it be interacted with.</summary>
    public static bool IsInteractable(Transform t)
    {
        for (var x = t; x != null; x = x.Parent)
        {
            var comps = x.SceneObject.m_components;
            for (int i = 0; i < comps.Count; i++)
            {
                // A disabled or inactive group is skipped entirely, so its ignore flag does not
                // end the walk either.
                if (comps[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                if (!g.m_interactable) return false;
                // Tested after the group's own flag: a group that ignores its parents can still
                // refuse, but nothing above it can.
                if (g.m_ignoreParentGroups) return true;
            }
        }
        return true;
    }

    /// <summary>Whether raycasts may hit <paramref name="t"/>.</summary>
    public static bool BlocksRaycastsAt(Transform t)
    {
        for (var x = t; x != null; x = x.Parent)
        {
            var comps = x.SceneObject.m_components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                if (!g.m_blocksRaycasts) return false;
                if (g.m_ignoreParentGroups) return true;
            }
        }
        return true;
    }
}

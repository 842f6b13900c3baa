using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// How a kept object and everything below it looked when built: transforms, active and enabled flags, layers,
/// materials and colours, label texts and canvas cameras; so a reuse can check nothing of it was lost and put it
/// back as built. One branch can be left out, for a part that leaves the object and comes back on its own.
/// </summary>
internal sealed class BuiltTree
{
    readonly SceneObject[] m_objects;
    readonly int[] m_componentCounts;
    readonly int[] m_childCounts;
    readonly Vector3[] m_positions, m_scales;
    readonly Quaternion[] m_rotations;
    readonly bool[] m_active;
    readonly int[] m_layers;
    readonly Behaviour[] m_behaviours;
    readonly bool[] m_enabled;
    readonly SpriteRenderer[] m_sprites;
    readonly Material?[][] m_materials;
    readonly Color[] m_colors;
    readonly Sprite?[] m_pictures;
    readonly TextLabel[] m_labels;
    readonly string[] m_texts;
    readonly Color[] m_textColors;
    readonly Canvas[] m_canvases;
    readonly Camera?[] m_cameras;
    readonly RectTransform[] m_rects;
    readonly Vector2[] m_rectLayout;

    public SceneObject Root => m_objects[0];

    /// <param name="root">The kept object.</param>
    /// <param name="leftOut">A branch below it that keeps its own record, or null.</param>
    /// <param name="handle">The component that is replaced on every reuse and so is not recorded, or null.</param>
    public BuiltTree(SceneObject root, SceneObject? leftOut, Component? handle)
    {
        var objects = new List<SceneObject>();
        Collect(root.Transform, leftOut, objects);
        m_objects = objects.ToArray();
        int n = m_objects.Length;
        m_componentCounts = new int[n];
        m_childCounts = new int[n];
        m_positions = new Vector3[n];
        m_scales = new Vector3[n];
        m_rotations = new Quaternion[n];
        m_active = new bool[n];
        m_layers = new int[n];
        var behaviours = new List<Behaviour>();
        var sprites = new List<SpriteRenderer>();
        var labels = new List<TextLabel>();
        var canvases = new List<Canvas>();
        var rects = new List<RectTransform>();
        for (int i = 0; i < n; i++)
        {
            var so = m_objects[i];
            var t = so.Transform;
            m_componentCounts[i] = so.ComponentCount;
            m_childCounts[i] = t.ChildCount;
            m_positions[i] = t.LocalPosition;
            m_rotations[i] = t.LocalRotation;
            m_scales[i] = t.LocalScale;
            m_active[i] = so.ActiveSelf;
            m_layers[i] = so.Layer;
            if (t is RectTransform rect) rects.Add(rect);
            for (int c = 0; c < so.ComponentCount; c++)
            {
                var component = so.GetComponentAt(c);
                if (component is Behaviour b && !ReferenceEquals(b, handle)) behaviours.Add(b);
                if (component is SpriteRenderer sr) sprites.Add(sr);
                if (component is TextLabel label) labels.Add(label);
                if (component is Canvas canvas) canvases.Add(canvas);
            }
        }
        m_behaviours = behaviours.ToArray();
        m_enabled = new bool[m_behaviours.Length];
        for (int i = 0; i < m_enabled.Length; i++) m_enabled[i] = m_behaviours[i].Enabled;
        m_sprites = sprites.ToArray();
        m_materials = new Material?[m_sprites.Length][];
        m_colors = new Color[m_sprites.Length];
        m_pictures = new Sprite?[m_sprites.Length];
        for (int i = 0; i < m_sprites.Length; i++)
        {
            m_materials[i] = m_sprites[i].SharedMaterials;
            m_colors[i] = m_sprites[i].Color;
            m_pictures[i] = m_sprites[i].Sprite;
        }
        m_labels = labels.ToArray();
        m_texts = new string[m_labels.Length];
        m_textColors = new Color[m_labels.Length];
        for (int i = 0; i < m_labels.Length; i++)
        {
            m_texts[i] = m_labels[i].Text;
            m_textColors[i] = m_labels[i].Color;
        }
        m_canvases = canvases.ToArray();
        m_cameras = new Camera?[m_canvases.Length];
        for (int i = 0; i < m_canvases.Length; i++) m_cameras[i] = m_canvases[i].WorldCamera;
        m_rects = rects.ToArray();
        m_rectLayout = new Vector2[m_rects.Length * 4];
        for (int i = 0; i < m_rects.Length; i++) RectLayout(m_rects[i], m_rectLayout.AsSpan(i * 4, 4));
    }

    static void Collect(Transform t, SceneObject? leftOut, List<SceneObject> into)
    {
        into.Add(t.SceneObject);
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!ReferenceEquals(child.SceneObject, leftOut)) Collect(child, leftOut, into);
        }
    }

    static void RectLayout(RectTransform rect, Span<Vector2> into)
    {
        into[0] = rect.AnchorMin;
        into[1] = rect.AnchorMax;
        into[2] = rect.SizeDelta;
        into[3] = rect.Pivot;
    }

    /// <summary>
    /// Whether every recorded part is still there, not on its way out and laid out as built (the root itself may
    /// be being destroyed: that is how it comes back). <paramref name="rootChildrenAway"/> built children of the
    /// root are elsewhere for now.
    /// </summary>
    public bool StillAsBuilt(int rootChildrenAway)
    {
        for (int i = 0; i < m_objects.Length; i++)
        {
            var so = m_objects[i];
            if (!so.IsAlive || so.IsBeingDestroyed && i > 0) return false;
            int away = i == 0 ? rootChildrenAway : 0;
            if (so.ComponentCount < m_componentCounts[i] || so.Transform.ChildCount + away < m_childCounts[i]) return false;
        }
        for (int i = 0; i < m_behaviours.Length; i++) if (!m_behaviours[i].IsAlive || m_behaviours[i].IsBeingDestroyed) return false;
        Span<Vector2> layout = stackalloc Vector2[4];
        for (int i = 0; i < m_rects.Length; i++)
        {
            RectLayout(m_rects[i], layout);
            if (!layout.SequenceEqual(m_rectLayout.AsSpan(i * 4, 4))) return false;
        }
        return true;
    }

    /// <summary>
    /// Ends what was added during a life (an effect under it, a component). The root has lost
    /// <paramref name="rootComponentsGone"/> built components and <paramref name="rootChildrenAway"/> built children.
    /// </summary>
    public void RemoveAdditions(int rootComponentsGone, int rootChildrenAway)
    {
        for (int i = 0; i < m_objects.Length; i++)
        {
            var so = m_objects[i];
            int builtComponents = m_componentCounts[i] - (i == 0 ? rootComponentsGone : 0);
            for (int c = so.ComponentCount - 1; c >= builtComponents; c--) EngineObject.DestroyImmediate(so.GetComponentAt(c));
            var t = so.Transform;
            int builtChildren = m_childCounts[i] - (i == 0 ? rootChildrenAway : 0);
            for (int c = t.ChildCount - 1; c >= builtChildren; c--) EngineObject.DestroyImmediate(t.GetChild(c).SceneObject);
        }
    }

    /// <summary>Puts every recorded part back as built; the root's own active flag is left to the caller.</summary>
    public void PutBack()
    {
        for (int i = 0; i < m_objects.Length; i++)
        {
            var so = m_objects[i];
            var t = so.Transform;
            t.LocalPosition = m_positions[i];
            t.LocalRotation = m_rotations[i];
            t.LocalScale = m_scales[i];
            so.Layer = m_layers[i];
            if (i > 0) so.SetActive(m_active[i]);
        }
        for (int i = 0; i < m_behaviours.Length; i++) m_behaviours[i].Enabled = m_enabled[i];
        for (int i = 0; i < m_sprites.Length; i++)
        {
            var sprite = m_sprites[i];
            var built = m_materials[i];
            if (sprite.m_materials.Length == built.Length) Array.Copy(built, sprite.m_materials, built.Length);
            else sprite.SharedMaterials = built;
            sprite.Color = m_colors[i];
            sprite.Sprite = m_pictures[i];
        }
        for (int i = 0; i < m_labels.Length; i++)
        {
            m_labels[i].Text = m_texts[i];
            m_labels[i].Color = m_textColors[i];
        }
        for (int i = 0; i < m_canvases.Length; i++) m_canvases[i].WorldCamera = m_cameras[i];
    }

    /// <summary>Whether the root was active when built.</summary>
    public bool RootActive => m_active[0];
}

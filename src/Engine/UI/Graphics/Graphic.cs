using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>
/// Something a canvas draws: a colour, whether it catches pointer rays, and a mesh it builds in local space.
/// The mesh is rebuilt only when the graphic is marked dirty or its rectangle changes.
/// </summary>
public abstract partial class Graphic : UIBehaviour, IAnimatableColor
{
    public Color m_color = Color.White;
    public bool m_raycastTarget = true;
    /// <summary>Grows (negative) or shrinks (positive) the hit area: left, bottom, right, top.</summary>
    public Vector4 m_raycastPadding;
    /// <summary>Draws with this material (greyscale, tint, additive...); none is the default sprite material.</summary>
    public Material? m_material;

    readonly UIMesh m_mesh = new();
    bool m_verticesDirty = true;
    int m_builtRectVersion = -1;
    internal Color m_tint = Color.White;
    Color m_tintFrom, m_tintTo;
    float m_tintTime, m_tintDuration;
    bool m_tintIgnoresTimeScale;
    internal bool m_tintFading;

    internal static readonly List<Graphic> s_fading = new();

    public Color Color { get => m_color; set { if (m_color != value) { m_color = value; SetVerticesDirty(); } } }
    public bool RaycastTarget { get => m_raycastTarget; set => m_raycastTarget = value; }
    public Material? Material { get => m_material; set { if (!ReferenceEquals(m_material, value)) { m_material = value; SetMaterialDirty(); } } }

    Material? m_materialForRendering;
    bool m_materialDirty = true;
    static readonly List<IMaterialModifier> s_modifiers = new(2);

    /// <summary>The material drawn with: the base material passed through the material modifiers on this object.</summary>
    public Material? MaterialForRendering
    {
        get
        {
            if (m_materialDirty) RebuildMaterial();
            return m_materialForRendering is { IsAlive: true } m ? m : null;
        }
    }

    /// <summary>Rebuilds the drawn material before the next draw (a modifier's setting changed, or one came or went).</summary>
    public void SetMaterialDirty()
    {
        m_materialDirty = true;
        UIRenderState.MarkGeometryDirty();
    }

    void RebuildMaterial()
    {
        m_materialDirty = false;
        var m = m_material is { IsAlive: true } own ? own : null;
        if (m_owner != null)
        {
            GetComponents(s_modifiers);
            for (int i = 0; i < s_modifiers.Count; i++)
            {
                if (s_modifiers[i] is Behaviour { IsActiveAndEnabled: false }) continue;
                m = s_modifiers[i].GetModifiedMaterial(m ?? Material.GetDefault(Shader.SpriteName));
            }
            s_modifiers.Clear();
        }
        m_materialForRendering = m;
    }

    /// <summary>The texture of the graphic's main run (null draws white).</summary>
    public virtual Texture? MainTexture => null;

    /// <summary>The canvas that draws this graphic.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform as Transform; t != null; t = t.Parent)
            {
                var c = t.SceneObject.GetComponent<Canvas>();
                if (c != null && c.IsActiveAndEnabled) return c;
            }
            return null;
        }
    }

    public void SetVerticesDirty()
    {
        m_verticesDirty = true;
        UIRenderState.MarkGeometryDirty();
    }

    public void SetLayoutDirty()
    {
        if (m_owner == null || !SceneObject.ActiveInHierarchy) return;
        LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }

    public void SetAllDirty() { SetLayoutDirty(); SetVerticesDirty(); }

    protected override void OnEnable() { SetAllDirty(); SetMaterialDirty(); }
    protected override void OnDisable() { UIRenderState.MarkGeometryDirty(); SetLayoutDirty(); }

    /// <summary>The current mesh, rebuilt first when needed.</summary>
    internal UIMesh GetMesh()
    {
        var rt = RectTransform;
        rt.EnsureLayout();
        if (m_verticesDirty || m_builtRectVersion != rt.m_rectVersion || MeshStale)
        {
            m_mesh.Clear();
            OnPopulateMesh(m_mesh);
            m_mesh.Finish();
            m_verticesDirty = false;
            m_builtRectVersion = rt.m_rectVersion;
        }
        return m_mesh;
    }

    /// <summary>True when the mesh depends on something that changed without marking it (the screen's pixel scale for text).</summary>
    protected virtual bool MeshStale => false;

    /// <summary>Fills the mesh in local space (the rectangle is <see cref="RectTransform.Rect"/>).</summary>
    protected abstract void OnPopulateMesh(UIMesh mesh);

    /// <summary>Whether a screen point that lies inside the rectangle really hits (shapes may refine this).</summary>
    public virtual bool IsRaycastLocationValid(Vector2 localPoint) => true;

    #region Tint fades (selectable colour states)

    /// <summary>Fades the draw tint (multiplied with the colour) to a target over a duration.</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale = true)
    {
        if (duration <= 0f || !IsActiveAndEnabled)
        {
            if (m_tint != target) { m_tint = target; UIRenderState.MarkGeometryDirty(); }
            if (m_tintFading) { m_tintFading = false; s_fading.Remove(this); }
            return;
        }
        m_tintFrom = m_tint;
        m_tintTo = target;
        m_tintTime = 0f;
        m_tintDuration = duration;
        m_tintIgnoresTimeScale = ignoreTimeScale;
        if (!m_tintFading) { m_tintFading = true; s_fading.Add(this); }
    }

    /// <summary>The render element's colour, multiplied with <see cref="Color"/>; setting it ends a running fade.</summary>
    public Color Tint { get => m_tint; set => CrossFadeColor(value, 0f); }

    internal static void AdvanceFades()
    {
        for (int i = s_fading.Count - 1; i >= 0; i--)
        {
            var g = s_fading[i];
            if (!g.IsAlive) { s_fading.RemoveAt(i); continue; }
            g.m_tintTime += g.m_tintIgnoresTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
            float t = Math.Clamp(g.m_tintTime / g.m_tintDuration, 0f, 1f);
            g.m_tint = Color.Lerp(g.m_tintFrom, g.m_tintTo, t);
            UIRenderState.MarkGeometryDirty();
            if (t >= 1f) { g.m_tintFading = false; s_fading.RemoveAt(i); }
        }
    }

    #endregion
}

using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Scrolls the HUD's striped blitz arrows sideways, tiled to the rectangle's shape.</summary>
public class BlitzHUDArrows : Behaviour
{
    static readonly string s_mainTex = Material.MainTex;

    /// <summary>Scroll speed; the HUD binds it to the blitz level's arrow speed.</summary>
    public float m_blitzSpeed;
    public float m_blitzSpeedMultiplier = 5f;
    public bool m_scrollLeft;
    /// <summary>Texture width per unit of rectangle height.</summary>
    public float m_textureRatio = 0.5f;
    [NonSerialized] public Material? m_material;
    [NonSerialized] public RectTransform? m_rect;
    [NonSerialized] public Vector2 m_offset;
    [NonSerialized] public Vector2 m_tiling = Vector2.One;
    [NonSerialized] Image? m_image;
    [NonSerialized] bool m_applied;

    protected override void Start()
    {
        m_rect = GetComponent<RectTransform>();
        m_image = GetComponent<Image>();
        // Its own copy: the scroll must not move every image that shares the authored material.
        if (m_image is not null) m_image.Material = m_material = new Material(m_image.Material ?? Material.GetDefault(Shader.SpriteName));
    }

    protected override void Update()
    {
        if (m_material is null || m_rect is null || !m_rect.IsAlive) return;
        var rect = m_rect.Rect;
        float w = rect.width;
        float h = rect.height * m_textureRatio;
        var tiling = m_tiling;
        var offset = m_offset;
        if (h != 0f) m_tiling.X = (m_scrollLeft ? -w : w) / h;
        m_offset.X = Time.TimeSinceStart * -m_blitzSpeed * m_blitzSpeedMultiplier;
        // Still arrows cost the HUD no rebuild.
        if (m_tiling == tiling && m_offset == offset && m_applied) return;
        m_material.SetTextureScale(s_mainTex, m_tiling);
        m_material.SetTextureOffset(s_mainTex, m_offset);
        m_applied = true;
        m_image?.SetVerticesDirty();
    }
}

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

    protected override void Start()
    {
        m_rect = GetComponent<RectTransform>();
        if (GetComponent<Image>() is { } image)
        {
            // Its own copy: the scroll must not move every image that shares the authored material.
            image.Material = m_material = new Material(image.Material ?? Material.GetDefault(Shader.SpriteName));
        }
    }

    protected override void Update()
    {
        if (m_material is null || m_rect is null || !m_rect.IsAlive) return;
        var rect = m_rect.Rect;
        float w = rect.width;
        float h = rect.height * m_textureRatio;
        if (h != 0f) m_tiling.X = (m_scrollLeft ? -w : w) / h;
        m_material.SetTextureScale(s_mainTex, m_tiling);
        m_offset.X = Time.TimeSinceStart * -m_blitzSpeed * m_blitzSpeedMultiplier;
        m_material.SetTextureOffset(s_mainTex, m_offset);
    }
}

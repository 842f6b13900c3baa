using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>
/// One layer of generated art. Positions and sizes are fractions of the canvas (centre 0.5, 0.5; a radius of
/// 0.5 touches the shorter edge); widths in pixels. Fields a kind does not use are ignored.
/// </summary>
public sealed class ArtShape
{
    public ArtShapeKind m_kind = ArtShapeKind.Circle;
    public Vector2 m_center = new(0.5f, 0.5f);
    public float m_radius = 0.45f;
    /// <summary>Full width and height (ellipses, panels).</summary>
    public Vector2 m_size = new(0.8f, 0.6f);
    public float m_rotation;

    public Color m_color = Color.White;
    /// <summary>The colour at the light's spot; blended in by <see cref="m_gradient"/> (0 = flat).</summary>
    public Color m_gradientColor = Color.White;
    public float m_gradient;
    /// <summary>Where the light sits, as a fraction of the radius from the centre.</summary>
    public Vector2 m_lightOffset = new(-0.35f, 0.35f);
    /// <summary>How much the side away from the light darkens (0..1).</summary>
    public float m_shade;
    /// <summary>Strength of the glossy spot (0..1).</summary>
    public float m_highlight;
    public Color m_highlightColor = Color.White;

    public float m_outlineWidth;
    public Color m_outlineColor = Color.Black;
    /// <summary>Seeded wobble of the edge (fraction of the radius).</summary>
    public float m_wobble;

    // Fruit and fruit halves.
    public Color m_rindColor = new(0.2f, 0.6f, 0.2f);
    /// <summary>Rind thickness as a fraction of the radius.</summary>
    public float m_rindWidth = 0.08f;
    public Color m_pithColor = new(1f, 1f, 0.9f);
    public float m_pithWidth = 0.04f;
    public Color m_fleshColor = new(1f, 0.3f, 0.3f);
    public Color m_fleshCenterColor = new(1f, 0.5f, 0.5f);
    public Color m_seedColor = new(0.15f, 0.1f, 0.05f);
    public int m_seedCount;
    /// <summary>Seeds: "Ring" around the middle, "Scatter" over the flesh, "Segments" (citrus wedges).</summary>
    public string m_seedPattern = "Ring";
    /// <summary>Wavy stripes from stem to base (melons), darker or lighter by their colour's own.</summary>
    public int m_stripes;
    public Color m_stripeColor = new(0.05f, 0.3f, 0.1f, 0.8f);
    public float m_stripeWidth = 0.35f;
    public int m_speckles;
    public Color m_speckleColor = new(1f, 1f, 1f, 0.35f);
    public Color m_stemColor = new(0.35f, 0.22f, 0.1f, 0f);
    public Color m_leafColor = new(0.3f, 0.7f, 0.2f, 0f);
    /// <summary>-1 keeps the left half (cut faces right), 1 the right half.</summary>
    public int m_side = -1;
    /// <summary>How far the flesh face reaches into the half, as a fraction of the radius.</summary>
    public float m_faceDepth = 0.5f;

    // Splats, stars and rays.
    public int m_count = 6;
    public int m_drips = 4;
    public float m_innerRadius = 0.5f;
    public int m_droplets = 6;

    // Panels and glows.
    public float m_cornerRadius = 0.1f;
    public float m_falloff = 2f;

    /// <summary>A copy to paint from on another thread (every field is a value).</summary>
    internal ArtShape Copy() => (ArtShape)MemberwiseClone();
}

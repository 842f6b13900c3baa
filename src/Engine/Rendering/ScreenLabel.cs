using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>A line of text at a point of the screen given in fractions of its size (0.5, 0.5 is the centre).</summary>
public class ScreenLabel : Behaviour, IAnimatableColor
{
    internal static readonly List<ScreenLabel> s_all = new();

    public string m_text = "";
    public Vector2 m_anchor = new(0.5f, 0.5f);
    /// <summary>Text height as a fraction of the screen height.</summary>
    public float m_size = 0.08f;
    public Color m_color = Color.White;

    /// <summary>The text colour; clips and tweens fade labels through it.</summary>
    public Color Color { get => m_color; set => m_color = value; }

    protected override void OnEnable() => s_all.Add(this);
    protected override void OnDisable() => s_all.Remove(this);
}

using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// An axis-aligned world box standing for the play area or part of it. It is fixed when the component is
/// created; it can take its size from the game camera so it matches the screen on every aspect ratio.
/// </summary>
public class GameBounds : Behaviour
{
    public float m_width = 8f;
    public float m_height = 6f;
    public float m_depth = 200f;
    public bool m_isAbsolute = true;
    public bool m_matchBoundsToScreen;
    public float m_widthAdjustSize;
    public float m_heightAdjustSize;

    public Vector3 MinBounds { get; set; }
    public Vector3 MaxBounds { get; set; }

    public enum m_gameBoundsSide
    {
        Bottom = 0,
        Top = 1,
        Left = 2,
        Right = 3,
    }

    protected override void Awake() => SetupBounds();

    protected virtual void SetupBounds()
    {
        var camera = GameCamera.Camera;
        if (m_matchBoundsToScreen && camera is not null)
        {
            m_height = 2f * camera.m_orthographicSize + m_heightAdjustSize;
            m_width = camera.Aspect * m_height + m_widthAdjustSize;
        }
        var half = new Vector3(m_width / 2f, m_height / 2f, m_depth / 2f);
        var centre = Transform.Position;
        MaxBounds = centre + half;
        MinBounds = centre - half;
    }

    /// <summary>True when a circle at the position touches or lies inside the box; a negative radius asks for a margin inside. Depth is not tested.</summary>
    public bool IsInBounds(Vector2 position, float radius) =>
        MinBounds.X <= position.X + radius && MinBounds.Y <= position.Y + radius &&
        MaxBounds.X >= position.X - radius && MaxBounds.Y >= position.Y - radius;

    /// <summary>The offset of a side from the box's centre.</summary>
    public float GetGameBoundsPosition(m_gameBoundsSide side) => side switch
    {
        m_gameBoundsSide.Bottom => -m_height / 2f,
        m_gameBoundsSide.Top => m_height / 2f,
        m_gameBoundsSide.Left => -m_width / 2f,
        m_gameBoundsSide.Right => m_width / 2f,
        _ => 0f,
    };
}

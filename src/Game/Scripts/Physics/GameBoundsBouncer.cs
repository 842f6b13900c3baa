using System.Numerics;

namespace RovivSlice;

/// <summary>A box that keeps bodies inside: it reflects the velocity of each bounceable touching or crossing an edge.</summary>
public partial class GameBoundsBouncer : GameBounds
{
    public float m_minBounceVelocity;
    public float m_bounciness = 1f;
    public BounceSide m_lastBounceSide = BounceSide.None;

    public enum BounceSide
    {
        Left = 0,
        Right = 1,
        Top = 2,
        Bottom = 3,
        None = 4,
    }

    /// <summary>
    /// Reflects <paramref name="velocity"/> off the edges the circle touches. The new normal speed takes its sign
    /// from the edge, so a body still overlapping an edge keeps moving away. In a corner both axes bounce and the
    /// vertical side is the one returned.
    /// </summary>
    public BounceSide BounceVelocity(Vector2 position, float radius, ref Vector2 velocity)
    {
        var side = BounceSide.None;
        if (position.X - radius <= MinBounds.X)
        {
            side = BounceSide.Left;
            velocity.X = MathF.Max(m_minBounceVelocity, MathF.Abs(velocity.X * m_bounciness));
            velocity.Y *= m_bounciness;
        }
        else if (position.X + radius >= MaxBounds.X)
        {
            side = BounceSide.Right;
            velocity.X = -MathF.Max(m_minBounceVelocity, MathF.Abs(velocity.X * m_bounciness));
            velocity.Y *= m_bounciness;
        }
        if (position.Y - radius <= MinBounds.Y)
        {
            side = BounceSide.Bottom;
            velocity.X *= m_bounciness;
            velocity.Y = MathF.Max(m_minBounceVelocity, MathF.Abs(velocity.Y * m_bounciness));
        }
        else if (position.Y + radius >= MaxBounds.Y)
        {
            side = BounceSide.Top;
            velocity.X *= m_bounciness;
            velocity.Y = -MathF.Max(m_minBounceVelocity, MathF.Abs(velocity.Y * m_bounciness));
        }
        return side;
    }
}

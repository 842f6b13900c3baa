using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Turns the blade's head along the swipe; a blade that has not moved points right.</summary>
public class BladeHead : Behaviour
{
    Blade? m_blade;

    protected override void Update()
    {
        if (m_blade is null || !m_blade) m_blade = GetComponentInParent<Blade>(true);
        if (m_blade is null) return;
        var dir = m_blade.LastMoveDirection;
        float angle = BladeMath.Angle(Vector2.UnitX, dir);
        if (dir.Y < 0f) angle = -angle;
        Transform.Rotation = Mathf.ZRotation(angle);
    }
}

using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Places its children at equal steps from a start point.</summary>
public class ChildLayoutSpacing : Behaviour
{
    public Vector3 m_offset;
    public Transform? m_startingTransform;

    public void ApplyLayout()
    {
        if (m_startingTransform is not { IsAlive: true } start) return;
        var origin = start.Position;
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).Position = origin + m_offset * i;
    }
}

using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>One UI vertex: a position (local while a graphic builds, screen pixels with y up once on a draw list), UV and colour.</summary>
public struct UIVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Color Color;

    public UIVertex(Vector2 position, Vector2 uv, Color color) { Position = position; Uv = uv; Color = color; }
}

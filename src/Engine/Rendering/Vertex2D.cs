using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>One vertex sent to the graphics backend: target pixels (y up), texture coordinates (v up), colour.</summary>
public struct Vertex2D
{
    public Vector2 Position;
    public Vector2 Uv;
    public Color32 Color;

    public Vertex2D(Vector2 position, Vector2 uv, Color32 color) { Position = position; Uv = uv; Color = color; }
}

namespace RovivSlice.Engine;

/// <summary>A text's four-corner colour gradient, multiplied into its colour.</summary>
[Serializable]
public struct VertexGradient
{
    public Color topLeft, topRight, bottomLeft, bottomRight;

    public VertexGradient(Color topLeft, Color topRight, Color bottomLeft, Color bottomRight)
    {
        this.topLeft = topLeft;
        this.topRight = topRight;
        this.bottomLeft = bottomLeft;
        this.bottomRight = bottomRight;
    }
}

namespace RovivSlice.Engine;

/// <summary>Paints a description's shapes in order onto a canvas and makes the texture.</summary>
internal static class ArtPainter
{
    public static Texture2D Paint(GeneratedArt art)
    {
        var canvas = new ArtCanvas(art.m_width, art.m_height);
        var shapes = art.m_shapes ?? new List<ArtShape>();
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if (s == null) continue;
            int seed = unchecked(art.m_seed * 7919 + i * 104729 + 17);
            switch (s.m_kind)
            {
                case ArtShapeKind.Fruit:
                case ArtShapeKind.FruitHalf:
                    FruitPainter.Paint(canvas, s, seed);
                    break;
                case ArtShapeKind.Splat:
                    SplatPainter.Paint(canvas, s, seed);
                    break;
                default:
                    BasicShapePainter.Paint(canvas, s, seed);
                    break;
            }
        }
        return canvas.ToTexture(string.IsNullOrEmpty(art.Name) ? "GeneratedArt" : art.Name, art.m_filterMode);
    }
}

namespace RovivSlice.Engine;

/// <summary>Paints a description's shapes in order onto a canvas and makes the texture.</summary>
internal static class ArtPainter
{
    public static Texture2D Paint(GeneratedArt art)
    {
        var tex = new Texture2D(CanvasSide(art.m_width), CanvasSide(art.m_height))
        {
            Name = string.IsNullOrEmpty(art.Name) ? "GeneratedArt" : art.Name,
            m_sharesPage = true,
        };
        tex.FilterMode = art.m_filterMode;
        tex.WrapMode = art.m_wrapMode;
        tex.SetPixels32(PaintPixels(art.m_width, art.m_height, art.m_seed, art.m_shapes));
        tex.Apply();
        return tex;
    }

    /// <summary>The canvas size a description paints at.</summary>
    public static int CanvasSide(int side) => Math.Clamp(side, 1, 2048);

    /// <summary>Paints the pixels only; makes no engine object, so a worker thread may run it on copies of the shapes.</summary>
    public static Color32[] PaintPixels(int width, int height, int artSeed, IReadOnlyList<ArtShape?>? shapes)
    {
        var canvas = new ArtCanvas(width, height);
        shapes ??= Array.Empty<ArtShape>();
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if (s == null) continue;
            int seed = unchecked(artSeed * 7919 + i * 104729 + 17);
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
        return canvas.ToPixels();
    }
}

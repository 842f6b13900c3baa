using System.Numerics;

namespace RovivSlice.Engine.Tests.Rendering;

public class QuadBatchTests
{
    // Vertex i sits at pixel (i, 10 i) of a 100-pixel-high target, with uv (i/10, i/10) and colour i.
    static Vertex2D[] Vertices(int n)
    {
        var v = new Vertex2D[n];
        for (int i = 0; i < n; i++) v[i] = new Vertex2D(new Vector2(i, 10 * i), new Vector2(i / 10f, i / 10f), new Color32((byte)i, 0, 0, 255));
        return v;
    }

    static readonly GpuVertexMap Plain = GpuVertexMap.ForTexture(100f, flipV: false);

    // Which source vertex each corner came from, read back through its colour.
    static int[] Corners(QuadBatch batch) => batch.Vertices.ToArray().Select(v => (int)v.Color.r).ToArray();

    [Theory]
    [InlineData(new[] { 0, 1, 2, 0, 2, 3 }, new[] { 0, 1, 2, 3 })]                 // a sprite's two triangles are one quad
    [InlineData(new[] { 0, 1, 3, 0, 3, 2 }, new[] { 0, 1, 3, 2 })]                 // a line strip's step, as the line renderer adds it
    [InlineData(new[] { 4, 5, 6 }, new[] { 4, 5, 6, 6 })]                          // a lone triangle repeats its last corner
    [InlineData(new[] { 0, 1, 2, 3, 4, 5 }, new[] { 0, 1, 2, 2, 3, 4, 5, 5 })]     // two triangles that share no edge stay apart
    [InlineData(new[] { 0, 1, 2, 0, 2, 3, 7 }, new[] { 0, 1, 2, 3 })]              // a stray index past the last triangle is dropped
    [InlineData(new[] { 0, 1, 99 }, new[] { 0, 1, 0, 0 })]                         // an index outside the vertices reads the first
    public void TrianglesGoAsTheQuadsRaylibDraws(int[] indices, int[] corners)
    {
        var batch = new QuadBatch();
        batch.UseTexture(1);
        int end = batch.AddTriangles(Vertices(8), indices, 0, Plain);
        Assert.Equal(indices.Length - indices.Length % 3, end);
        Assert.Equal(corners, Corners(batch));
    }

    [Fact]
    public void CornersGoFromTheTargetsTopAndUploadedImagesFlipTheirV()
    {
        var v = new[] { new Vertex2D(new Vector2(3f, 30f), new Vector2(0.25f, 0.75f), new Color32(1, 2, 3, 4)) };
        Assert.Equal(new Vertex2D(new Vector2(3f, 70f), new Vector2(0.25f, 0.25f), new Color32(1, 2, 3, 4)), GpuVertexMap.ForTexture(100f, flipV: true).Apply(v[0]));
        Assert.Equal(new Vector2(0.25f, 0.75f), GpuVertexMap.ForTexture(100f, flipV: false).Apply(v[0]).Uv); // a render target is stored bottom row first
        // A packed image: its slot at (64, 128), 32 by 16, on a 256 page, rows top first; coordinates past the image stay on it.
        var slot = GpuVertexMap.ForSlot(100f, 64, 128, 32, 16, 256);
        Assert.Equal(new Vector2(0.28125f, 0.515625f), slot.Apply(v[0]).Uv);
        var outside = new Vertex2D(Vector2.Zero, new Vector2(1.5f, -0.5f), default);
        Assert.Equal(new Vector2(0.375f, 0.5625f), slot.Apply(outside).Uv);
    }

    [Fact]
    public void EachTextureChangeStartsARunAndARunLeftEmptyIsTakenOver()
    {
        var batch = new QuadBatch();
        var quad = new[] { 0, 1, 2, 0, 2, 3 };
        var v = Vertices(4);
        batch.UseTexture(5);
        batch.AddTriangles(v, quad, 0, Plain);
        batch.UseTexture(5);
        batch.AddTriangles(v, quad, 0, Plain);
        batch.UseTexture(6);
        batch.UseTexture(7); // nothing drawn with 6
        batch.AddTriangles(v, quad, 0, Plain);
        Assert.Equal(2, batch.RunCount);
        Assert.Equal((5u, 0, 2), (batch.RunTexture(0), batch.RunStart(0), batch.RunLength(0)));
        Assert.Equal((7u, 2, 1), (batch.RunTexture(1), batch.RunStart(1), batch.RunLength(1)));

        batch.Clear(); // sent: what follows still samples the last texture
        batch.AddTriangles(v, quad, 0, Plain);
        Assert.Equal(1, batch.RunCount);
        Assert.Equal((7u, 0, 1), (batch.RunTexture(0), batch.RunStart(0), batch.RunLength(0)));
    }

    [Fact]
    public void AFullBatchStopsWhereTheNextOneGoesOn()
    {
        var batch = new QuadBatch();
        batch.UseTexture(1);
        int quads = QuadBatch.Capacity + 10;
        var v = Vertices(4);
        var indices = new int[quads * 6];
        for (int q = 0; q < quads; q++) new[] { 0, 1, 2, 0, 2, 3 }.CopyTo(indices, q * 6);
        int at = batch.AddTriangles(v, indices, 0, Plain);
        Assert.True(batch.IsFull);
        Assert.Equal(QuadBatch.Capacity * 6, at);
        batch.Clear();
        Assert.Equal(indices.Length, batch.AddTriangles(v, indices, at, Plain));
        Assert.Equal(10, batch.QuadCount);
    }

    [Fact]
    public void EveryQuadIsDrawnAsRaylibDrawsOne()
    {
        var indices = QuadBatch.QuadIndices();
        Assert.Equal(QuadBatch.Capacity * 6, indices.Length);
        Assert.Equal(new ushort[] { 0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7 }, indices[..12]);
        Assert.Equal(QuadBatch.Capacity * 4 - 1, indices.Max());
    }
}

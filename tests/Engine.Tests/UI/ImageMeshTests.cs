/*
 * Checks the meshes that Image and RawImage build, and how they end up in a canvas draw list. Most
 * tests create an image in a centred rectangle through Make, read its mesh and compare the extent
 * from Bounds, the index count or single vertices. Coordinates are local to the rectangle and
 * centred on zero, so a 200 by 100 image runs from (-100, -50) to (100, 50). Tests on draw lists
 * step the host first, because the lists are filled during a frame.
 */
using System.Numerics;

namespace RovivSlice.Engine.Tests;

public class ImageMeshTests : EngineTest
{
    /// <summary>
    /// The setup action runs once the component is attached, so a test can set its properties
    /// before the first mesh is asked for.
    /// </summary>
    Image Make(Vector2 size, Action<Image> setup)
    {
        var canvas = UIKit.Canvas();
        var rt = UIKit.Rect(canvas.RectTransform, "Image", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, size);
        var img = rt.SceneObject.AddComponent<Image>();
        setup(img);
        return img;
    }

    static Rect Bounds(UIMesh mesh)
    {
        var v = mesh.Vertices;
        // Starting from the opposite extremes lets the first vertex set all four limits. A mesh
        // without vertices would leave them inverted, so the empty fill below is checked by its
        // index count.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < v.Length; i++)
        {
            x0 = MathF.Min(x0, v[i].Position.X); y0 = MathF.Min(y0, v[i].Position.Y);
            x1 = MathF.Max(x1, v[i].Position.X); y1 = MathF.Max(y1, v[i].Position.Y);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>
    /// Origin 0 fills from the left or the bottom and origin 1 from the right or the top. A quarter
    /// of 200 is 50 units, so the first case covers x -100 to -50.
    /// </summary>
    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0, 0.25f, -100f, -50f, -50f, 50f)]
    [InlineData(Image.FillMethod.Horizontal, 1, 0.25f, 50f, -50f, 100f, 50f)]
    [InlineData(Image.FillMethod.Vertical, 0, 0.5f, -100f, -50f, 100f, 0f)]
    [InlineData(Image.FillMethod.Vertical, 1, 0.5f, -100f, 0f, 100f, 50f)]
    public void Linear_fills_cover_the_amount_from_their_origin(Image.FillMethod method, int origin, float amount, float x0, float y0, float x1, float y1)
    {
        var img = Make(new Vector2(200, 100), i => { i.Type = Image.ImageType.Filled; i.Method = method; i.FillOrigin = origin; i.FillAmount = amount; });
        Assert.Equal(Rect.MinMax(x0, y0, x1, y1), Bounds(img.GetMesh()));
    }

    [Fact]
    public void A_radial_fill_sweeps_from_its_origin_and_an_empty_fill_draws_nothing()
    {
        var img = Make(new Vector2(100, 100), i => { i.Type = Image.ImageType.Filled; i.Method = Image.FillMethod.Radial360; i.FillOrigin = 2; i.FillAmount = 0.25f; });
        // From the top going clockwise, a quarter turn covers the top-right quarter.
        var b = Bounds(img.GetMesh());
        Assert.Equal(0f, b.xMin, 3); Assert.Equal(50f, b.xMax, 3);
        Assert.Equal(0f, b.yMin, 3); Assert.Equal(50f, b.yMax, 3);
        img.FillAmount = 0f;
        // Zero fill must give no triangles at all, not flat ones.
        Assert.Equal(0, img.GetMesh().IndexCount);
    }

    [Fact]
    public void A_rounded_shape_is_nine_sliced_and_keeps_its_corners_when_small()
    {
        var img = Make(new Vector2(200, 100), i => { i.Shape = ImageShape.RoundedRectangle; i.m_cornerRadius = 20; });
        var mesh = img.GetMesh();
        // Nine pieces of two triangles each, with three indices per triangle, make 54.
        Assert.Equal(9 * 6, mesh.IndexCount);
        Assert.Equal(Rect.MinMax(-100, -50, 100, 50), Bounds(mesh));
        // Two corners of radius 20 need 40 units but only 30 are there, so they have to shrink;
        // the mesh must not spill over the rectangle.
        img.RectTransform.SizeDelta = new Vector2(30, 30);
        Assert.Equal(Rect.MinMax(-15, -15, 15, 15), Bounds(img.GetMesh()));
    }

    [Fact]
    public void Preserve_aspect_fits_the_picture_inside_the_rectangle()
    {
        var img = Make(new Vector2(200, 100), i => { i.Shape = ImageShape.Circle; i.PreserveAspect = true; });
        // A circle is as wide as it is high, so the smaller side, 100, sets both and the picture
        // is centred in the 200 wide rectangle.
        Assert.Equal(Rect.MinMax(-50, -50, 50, 50), Bounds(img.GetMesh()));
    }

    [Fact]
    public void Group_alpha_and_element_colour_reach_the_drawn_vertices()
    {
        var img = Make(new Vector2(100, 100), i => i.Color = new Color(1, 0, 0, 1));
        var group = img.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        Host.Step();
        var canvas = img.Canvas!;
        // The same list object is refilled each frame, so this reference also shows the state
        // after the next step.
        var list = canvas.m_drawList;
        Assert.Equal(4, list.VertexCount);
        // Group alpha multiplies the element's own alpha, 1 * 0.5, and leaves the colour channels
        // alone.
        Assert.Equal((Color32)new Color(1, 0, 0, 0.5f), list.Vertices[0].Color);
        group.Alpha = 0f;
        Host.Step();
        // A fully transparent group adds no vertices, rather than drawing invisible ones.
        Assert.Equal(0, list.VertexCount);
    }

    [Fact]
    public void A_sliced_sprite_keeps_its_border_texels_and_stretches_the_middle()
    {
        var tex = new Texture2D(64, 64);
        // The sprite uses only the lower-left quarter of the texture, so UVs are measured against
        // 64 texels and not against the sprite's 32.
        var sprite = Sprite.Create(tex, new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f));
        sprite.m_border = new Vector4(8, 8, 8, 8);
        var img = Make(new Vector2(200, 100), i => { i.Sprite = sprite; i.Type = Image.ImageType.Sliced; });
        var mesh = img.GetMesh();
        Assert.Equal(9 * 6, mesh.IndexCount);
        var v = mesh.Vertices;
        // The first (bottom-left) corner piece is 8 units and 8 texels (an eighth of the texture) wide.
        Assert.Equal(new Vector2(-100, -50), v[0].Position);
        // Vertices 0 and 2 are opposite corners of the piece: -100 + 8 and -50 + 8. The UV is 8 /
        // 64 = 0.125.
        Assert.Equal(new Vector2(-92, -42), v[2].Position);
        Assert.Equal(new Vector2(0.125f, 0.125f), v[2].Uv);
        Assert.Same(tex, img.MainTexture);
    }

    [Fact]
    public void A_raw_image_draws_its_uv_rectangle_and_materials_split_draw_commands()
    {
        var canvas = UIKit.Canvas();
        var tex = new Texture2D(16, 16);
        var a = UIKit.Rect(canvas.RectTransform, "A", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(50, 50)).SceneObject.AddComponent<RawImage>();
        a.Texture = tex;
        // Selects the right half of the texture, so the first vertex has u = 0.5.
        a.UvRect = new Rect(0.5f, 0f, 0.5f, 1f);
        var b = UIKit.Rect(canvas.RectTransform, "B", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(50, 50)).SceneObject.AddComponent<RawImage>();
        b.Texture = tex;
        var c = UIKit.Rect(canvas.RectTransform, "C", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(50, 50)).SceneObject.AddComponent<RawImage>();
        c.Texture = tex;
        c.Material = new Material(Shader.Find("Greyscale")!);
        Host.Step();
        Assert.Equal(new Vector2(0.5f, 0f), a.GetMesh().Vertices[0].Uv);
        var cmds = canvas.m_drawList.Commands;
        // B shows the whole texture and A half of it, yet they share a command: UVs are stored per
        // vertex and do not split a batch.
        Assert.Equal(2, cmds.Count); // A and B share texture and material; C has its own material
        Assert.Null(cmds[0].Material);
        Assert.Same(c.Material, cmds[1].Material);
    }
}

/*
 * Builds the mesh of a picture or generated shape and reports its natural size to the layout.
 * GetSource reduces a sprite or shape to one Source record, which mesh building, MainTexture,
 * SetNativeSize and the preferred sizes all read, so an override of it reaches all of them.
 * OnPopulateMesh then picks a builder by image type; simple and filled images first pass through
 * Fit to keep their aspect. Property setters mark the mesh dirty so that it is rebuilt later,
 * whereas writing a public field directly marks nothing.
 */
using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>
/// A picture in a rectangle: simple, nine-sliced, tiled or filled (horizontal, vertical, radial) with a fill
/// amount and origin. With no picture it draws its colour in a generated shape (rectangle, rounded, circle).
/// </summary>
public class Image : Graphic, ILayoutElement
{
    public enum ImageType { Simple, Sliced, Tiled, Filled }
    public enum FillMethod { Horizontal, Vertical, Radial360 }
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public enum FillOriginValue { Origin0, Origin1, Origin2, Origin3 }

    /// <summary>The picture; with none the image draws its generated shape.</summary>
    public Sprite? m_sprite;
    public ImageType m_type = ImageType.Simple;
    public ImageShape m_shape = ImageShape.Rectangle;
    /// <summary>Corner radius of the rounded shape, in canvas units.</summary>
    public float m_cornerRadius = 16f;
    public FillMethod m_fillMethod = FillMethod.Horizontal;
    public float m_fillAmount = 1f;
    /// <summary>
    /// Horizontal and vertical fills test only for 1 and treat other values as 0; radial fills use
    /// the lowest two bits.
    /// </summary>
    public int m_fillOrigin;
    /// <summary>
    /// Read by radial fills only.
    /// </summary>
    public bool m_fillClockwise = true;
    public bool m_preserveAspect;
    /// <summary>
    /// Read by sliced images only; false leaves out the middle of the nine cells.
    /// </summary>
    public bool m_fillCenter = true;
    /// <summary>Size of one tile for the tiled type, in canvas units.</summary>
    public Vector2 m_tileSize = new(32f, 32f);

    /// <summary>
    /// Marks the layout as well as the mesh, because the preferred size comes from the picture.
    /// </summary>
    public Sprite? Sprite { get => m_sprite; set { if (!ReferenceEquals(m_sprite, value)) { m_sprite = value; SetAllDirty(); } } }
    public ImageType Type { get => m_type; set { m_type = value; SetVerticesDirty(); } }
    public ImageShape Shape { get => m_shape; set { m_shape = value; SetVerticesDirty(); } }
    /// <summary>
    /// Clamps before comparing, so setting 1.5 on a full image changes nothing and causes no
    /// rebuild.
    /// </summary>
    public float FillAmount { get => m_fillAmount; set { value = Math.Clamp(value, 0f, 1f); if (m_fillAmount != value) { m_fillAmount = value; SetVerticesDirty(); } } }
    public FillMethod Method { get => m_fillMethod; set { m_fillMethod = value; SetVerticesDirty(); } }
    public int FillOrigin { get => m_fillOrigin; set { m_fillOrigin = value; SetVerticesDirty(); } }
    public bool FillClockwise { get => m_fillClockwise; set { m_fillClockwise = value; SetVerticesDirty(); } }
    public bool PreserveAspect { get => m_preserveAspect; set { m_preserveAspect = value; SetVerticesDirty(); } }

    /// <summary>The picture: texture, UV corners, natural size in canvas units and nine-slice border (left, bottom, right, top).</summary>
    protected internal struct Source
    {
        public Texture? Texture;
        public Vector2 UvMin, UvMax;
        public Vector2 Size;
        public Vector4 Border;
        /// <summary>
        /// Border widths as fractions of the picture, in the same order as Border; SlicedMesh
        /// scales them by the UV span.
        /// </summary>
        public Vector4 UvBorder;
    }

    /// <summary>
    /// A live sprite with a live texture wins; if either is missing, the generated shape is used.
    /// </summary>
    protected internal virtual Source GetSource()
    {
        if (m_sprite is { IsAlive: true } sprite && sprite.Texture is { IsAlive: true } tex)
        {
            // One texel is one canvas unit.
            var uv = sprite.UvRect;
            var r = sprite.Rect;
            var b = sprite.Border;
            // A border of 8 on a picture 32 wide becomes 0.25. An empty picture gets zero borders
            // instead of a division by zero.
            var ub = r.width > 0 && r.height > 0 ? new Vector4(b.X / r.width, b.Y / r.height, b.Z / r.width, b.W / r.height) : Vector4.Zero;
            return new Source { Texture = tex, UvMin = uv.Min, UvMax = uv.Max, Size = r.Size, Border = b, UvBorder = ub };
        }
        switch (m_shape)
        {
            case ImageShape.RoundedRectangle:
            {
                // The cast avoids integer division. This fraction is fixed by the generated
                // texture, while the drawn border below follows the corner radius, so one texture
                // serves corners of different sizes.
                float b = UIShapes.RoundBorder / (float)UIShapes.RoundSize;
                float r = Math.Max(0f, m_cornerRadius);
                return new Source { Texture = UIShapes.RoundedRectangle, UvMin = Vector2.Zero, UvMax = Vector2.One, Size = new Vector2(r * 2f), Border = new Vector4(r), UvBorder = new Vector4(b) };
            }
            case ImageShape.Circle:
                return new Source { Texture = UIShapes.Circle, UvMin = Vector2.Zero, UvMax = Vector2.One, Size = new Vector2(100f) };
            default:
                // Zero size means no natural size: Fit then returns the rectangle unchanged and
                // SetNativeSize does nothing.
                return new Source { Texture = null, UvMin = Vector2.Zero, UvMax = Vector2.One, Size = Vector2.Zero };
        }
    }

    public override Texture? MainTexture => GetSource().Texture;

    protected override void OnPopulateMesh(UIMesh mesh)
    {
        var src = GetSource();
        mesh.SetTexture(src.Texture);
        var rect = RectTransform.Rect;
        var type = m_type;
        // A rounded shape stretched as a single quad would distort its corners, so the simple type
        // is drawn sliced here. Only the local type changes, so the preferred size still follows
        // m_type.
        if (m_sprite is not { IsAlive: true } && m_shape == ImageShape.RoundedRectangle && type == ImageType.Simple) type = ImageType.Sliced;
        switch (type)
        {
            // A sliced image without borders fails this guard and falls to the default case, where
            // it is drawn as a simple one.
            case ImageType.Sliced when src.Border != Vector4.Zero: SlicedMesh(mesh, rect, src); break;
            case ImageType.Tiled: TiledMesh(mesh, rect, src); break;
            case ImageType.Filled: FilledMesh(mesh, Fit(rect, src), src); break;
            default:
                var r = Fit(rect, src);
                var uvMin = src.UvMin;
                var uvMax = src.UvMax;
                // An image with a material of its own can tile and scroll its texture through it (a repeating one).
                if (m_material is { IsAlive: true } own)
                {
                    var scale = own.MainTextureScale;
                    var offset = own.MainTextureOffset;
                    // With scale 2 and offset 0.5, coordinates 0 to 1 become 0.5 to 2.5.
                    uvMin = uvMin * scale + offset;
                    uvMax = uvMax * scale + offset;
                }
                mesh.AddQuad(r.Min, r.Max, uvMin, uvMax, m_color);
                break;
        }
    }

    /// <summary>
    /// Returns the largest rectangle of the picture's aspect inside the given one. The pivot shares
    /// out the spare space: 0 keeps the picture at the left or bottom, 1 at the right or top.
    /// </summary>
    Rect Fit(Rect rect, Source src)
    {
        if (!m_preserveAspect || src.Size.X <= 0f || src.Size.Y <= 0f || rect.width <= 0f || rect.height <= 0f) return rect;
        float aspect = src.Size.X / src.Size.Y;
        float rectAspect = rect.width / rect.height;
        var pivot = RectTransform.Pivot;
        if (aspect > rectAspect)
        {
            // A 200 by 100 picture in a 100 by 100 rectangle gets height 50; with pivot 0.5 it
            // starts 25 above the bottom.
            float h = rect.width / aspect;
            return new Rect(rect.x, rect.y + (rect.height - h) * pivot.Y, rect.width, h);
        }
        float w = rect.height * aspect;
        return new Rect(rect.x + (rect.width - w) * pivot.X, rect.y, w, rect.height);
    }

    void SlicedMesh(UIMesh mesh, Rect rect, Source src)
    {
        var b = src.Border;
        // Borders shrink together when the rectangle is smaller than both of them.
        float sx = b.X + b.Z > rect.width && b.X + b.Z > 0 ? rect.width / (b.X + b.Z) : 1f;
        float sy = b.Y + b.W > rect.height && b.Y + b.W > 0 ? rect.height / (b.Y + b.W) : 1f;
        // One scale for both axes keeps the corners' proportions. Borders of 16 and 16 in a width
        // of 20 give 0.625, so each becomes 10, and the top and bottom borders shrink by the same
        // factor.
        float s = MathF.Min(sx, sy);
        b *= s;
        // Four cut positions per axis bound the three columns and three rows.
        Span<float> xs = stackalloc float[] { rect.xMin, rect.xMin + b.X, rect.xMax - b.Z, rect.xMax };
        Span<float> ys = stackalloc float[] { rect.yMin, rect.yMin + b.Y, rect.yMax - b.W, rect.yMax };
        var uvSize = src.UvMax - src.UvMin;
        var ub = src.UvBorder;
        // Uses the unscaled UV borders, so a shrunken corner still shows its whole part of the
        // picture.
        Span<float> us = stackalloc float[] { src.UvMin.X, src.UvMin.X + ub.X * uvSize.X, src.UvMax.X - ub.Z * uvSize.X, src.UvMax.X };
        Span<float> vs = stackalloc float[] { src.UvMin.Y, src.UvMin.Y + ub.Y * uvSize.Y, src.UvMax.Y - ub.W * uvSize.Y, src.UvMax.Y };
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 3; x++)
            {
                if (x == 1 && y == 1 && !m_fillCenter) continue;
                // Skips cells without area, such as the middle column when the borders fill the
                // width, or the side of a zero border.
                if (xs[x + 1] <= xs[x] || ys[y + 1] <= ys[y]) continue;
                mesh.AddQuad(new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]), new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]), m_color);
            }
    }

    void TiledMesh(UIMesh mesh, Rect rect, Source src)
    {
        var tile = src.Size.X > 0f && src.Size.Y > 0f ? src.Size : m_tileSize;
        // At least one unit per side, which keeps the divisions below finite and bounds the tile
        // count.
        tile = new Vector2(Math.Max(1f, tile.X), Math.Max(1f, tile.Y));
        // Rounds up so that a partial tile covers the rest: width 100 with tiles of 32 needs 4.
        int nx = (int)MathF.Ceiling(rect.width / tile.X), ny = (int)MathF.Ceiling(rect.height / tile.Y);
        // Caps the mesh size: 64 by 64 tiles are still built, but 65 by 64 become one stretched
        // quad. The product is taken as long so that it can't overflow an int.
        if ((long)nx * ny > 4096) { mesh.AddQuad(rect.Min, rect.Max, src.UvMin, src.UvMax, m_color); return; }
        var uvSize = src.UvMax - src.UvMin;
        for (int y = 0; y < ny; y++)
            for (int x = 0; x < nx; x++)
            {
                var min = new Vector2(rect.xMin + x * tile.X, rect.yMin + y * tile.Y);
                var max = Vector2.Min(min + tile, rect.Max);
                // Tiles at the right and top are cut, and their UVs with them: a last tile 4 wide
                // out of 32 shows the first 0.125 of the picture.
                var frac = (max - min) / tile;
                mesh.AddQuad(min, max, src.UvMin, src.UvMin + uvSize * frac, m_color);
            }
    }

    void FilledMesh(UIMesh mesh, Rect rect, Source src)
    {
        // Clamped again because the public field can be written without going through the
        // property.
        float amount = Math.Clamp(m_fillAmount, 0f, 1f);
        if (amount <= 0f) return;
        var uvMin = src.UvMin; var uvMax = src.UvMax;
        if (m_fillMethod == FillMethod.Horizontal || m_fillMethod == FillMethod.Vertical)
        {
            var min = rect.Min; var max = rect.Max;
            bool horizontal = m_fillMethod == FillMethod.Horizontal;
            if (horizontal)
            {
                // Cuts the UVs by the same share as the shape, so the picture is uncovered rather
                // than squeezed. For width 200 and amount 0.25 the quad is 50 wide; from origin 1
                // it shows the last quarter of the picture.
                float w = rect.width * amount, uw = (uvMax.X - uvMin.X) * amount;
                if (m_fillOrigin == 1) { min.X = max.X - w; uvMin.X = uvMax.X - uw; }
                else { max.X = min.X + w; uvMax.X = uvMin.X + uw; }
            }
            else
            {
                float h = rect.height * amount, uh = (uvMax.Y - uvMin.Y) * amount;
                if (m_fillOrigin == 1) { min.Y = max.Y - h; uvMin.Y = uvMax.Y - uh; }
                else { max.Y = min.Y + h; uvMax.Y = uvMin.Y + uh; }
            }
            mesh.AddQuad(min, max, uvMin, uvMax, m_color);
            return;
        }
        RadialMesh(mesh, rect, src, amount);
    }

    /// <summary>A fan from the centre, starting at the origin edge's middle and sweeping the fill amount of a turn.</summary>
    void RadialMesh(UIMesh mesh, Rect rect, Source src, float amount)
    {
        var center = rect.Center;
        // Angles run counterclockwise from the right, with Y up, so the bottom is minus a quarter
        // turn. The mask wraps other values into range: 4 acts as 0.
        float start = (m_fillOrigin & 3) switch { 0 => -MathF.PI / 2f, 1 => 0f, 2 => MathF.PI / 2f, _ => MathF.PI };
        float dir = m_fillClockwise ? -1f : 1f;
        // A full turn takes 64 steps and a quarter 16; tiny amounts still get 2.
        int steps = Math.Max(2, (int)MathF.Ceiling(64 * amount));
        int c = mesh.AddVertex(center, UvAt(center, rect, src), m_color);
        int prev = -1;
        // Runs through steps inclusive, since that many triangles need one more rim vertex. The
        // first pass only sets prev.
        for (int i = 0; i <= steps; i++)
        {
            float a = start + dir * MathF.Tau * amount * i / steps;
            var p = PointOnRect(rect, center, new Vector2(MathF.Cos(a), MathF.Sin(a)));
            int v = mesh.AddVertex(p, UvAt(p, rect, src), m_color);
            if (prev >= 0) mesh.AddTriangle(c, prev, v);
            prev = v;
        }
    }

    /// <summary>
    /// Follows a direction from the centre to the rectangle's edge. Each axis gives the distance to
    /// its own side and the nearer one wins: half sizes 50 and 25 with direction (0.6, 0.8) give
    /// 83.3 and 31.25, so the point lies (18.75, 25) from the centre. A component near zero never
    /// reaches its side, hence the huge distance.
    /// </summary>
    static Vector2 PointOnRect(Rect rect, Vector2 center, Vector2 dir)
    {
        float hx = rect.width * 0.5f, hy = rect.height * 0.5f;
        float tx = MathF.Abs(dir.X) < 1e-6f ? float.MaxValue : hx / MathF.Abs(dir.X);
        float ty = MathF.Abs(dir.Y) < 1e-6f ? float.MaxValue : hy / MathF.Abs(dir.Y);
        return center + dir * MathF.Min(tx, ty);
    }

    static Vector2 UvAt(Vector2 p, Rect rect, Source src)
    {
        // Maps the point to 0 to 1 across the rectangle; an axis without size maps to 0 instead of
        // dividing by zero.
        var t = new Vector2(rect.width > 0 ? (p.X - rect.x) / rect.width : 0f, rect.height > 0 ? (p.Y - rect.y) / rect.height : 0f);
        return src.UvMin + (src.UvMax - src.UvMin) * t;
    }

    public override bool IsRaycastLocationValid(Vector2 localPoint)
    {
        if (m_shape != ImageShape.Circle || m_sprite is { IsAlive: true }) return true;
        var r = RectTransform.Rect;
        // Scaling by the half size turns the ellipse into a unit circle. In a 200 by 100
        // rectangle, an offset of (60, 30) gives 0.72 and hits, while (80, 40) gives 1.28 and
        // misses. The unpadded rectangle is used, so negative raycast padding doesn't enlarge a
        // circle.
        var d = (localPoint - r.Center) / (r.Size * 0.5f);
        return d.LengthSquared() <= 1f;
    }

    public void SetNativeSize()
    {
        var s = GetSource().Size;
        if (s.X > 0 && s.Y > 0) RectTransform.SizeDelta = s;
    }

    #region Layout element

    /// <summary>
    /// Nothing to compute ahead: the sizes below are worked out each time they are read.
    /// </summary>
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
    public float MinWidth => 0f;
    /// <summary>
    /// Sliced and tiled images ask for no width of their own, since they adapt to the rectangle;
    /// the other types ask for the picture's natural width.
    /// </summary>
    public float PreferredWidth => m_type == ImageType.Sliced || m_type == ImageType.Tiled ? 0f : GetSource().Size.X;
    public float FlexibleWidth => -1f;
    public float MinHeight => 0f;
    public float PreferredHeight => m_type == ImageType.Sliced || m_type == ImageType.Tiled ? 0f : GetSource().Size.Y;
    public float FlexibleHeight => -1f;
    public int LayoutPriority => 0;

    #endregion
}

/*
 * Draws one texture as a single quad and offers its pixel size, scaled by the UV rectangle, to
 * layout groups. Mesh, native size and preferred size all read MainTexture, which turns a
 * destroyed texture into null, so none of them touches a dead one.
 */
using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>A texture (a picture, a render texture, a video frame) drawn over the rectangle through a UV rectangle.</summary>
public class RawImage : Graphic, ILayoutElement
{
    public Texture? m_texture;
    public Rect m_uvRect = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// Compared by reference, so assigning the same texture again marks nothing.
    /// </summary>
    public Texture? Texture { get => m_texture; set { if (!ReferenceEquals(m_texture, value)) { m_texture = value; SetAllDirty(); } } }
    public Rect UvRect { get => m_uvRect; set { if (m_uvRect != value) { m_uvRect = value; SetVerticesDirty(); } } }

    public override Texture? MainTexture => m_texture is { IsAlive: true } t ? t : null;

    protected override void OnPopulateMesh(UIMesh mesh)
    {
        mesh.SetTexture(MainTexture);
        var r = RectTransform.Rect;
        mesh.AddQuad(r.Min, r.Max, m_uvRect.Min, m_uvRect.Max, m_color);
    }

    public void SetNativeSize()
    {
        // A 256x128 texture under a UV rectangle 0.5 wide and 1 high gives 128x128; without a live
        // texture the size stays.
        if (MainTexture is { } t) RectTransform.SizeDelta = new Vector2(t.Width * m_uvRect.width, t.Height * m_uvRect.height);
    }

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
    public float MinWidth => 0f;
    public float PreferredWidth => MainTexture is { } t ? t.Width * m_uvRect.width : 0f;
    public float FlexibleWidth => -1f;
    public float MinHeight => 0f;
    public float PreferredHeight => MainTexture is { } t ? t.Height * m_uvRect.height : 0f;
    public float FlexibleHeight => -1f;
    public int LayoutPriority => 0;
}

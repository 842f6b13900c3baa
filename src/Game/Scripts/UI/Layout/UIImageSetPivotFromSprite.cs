using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Takes an image's pivot from its sprite's pivot whenever the sprite changes.</summary>
public class UIImageSetPivotFromSprite : Behaviour
{
    public bool m_preservePosition = true;
    [NonSerialized] public Image? m_image;
    [NonSerialized] public RectTransform? m_rectTransform;
    [NonSerialized] public Sprite? m_cachedSprite;

    // The engine's UI draws one unit per texel at this reference.
    const float ReferencePixelsPerUnit = 100f;

    protected override void Start()
    {
        m_image = GetComponent<Image>();
        m_rectTransform = Transform as RectTransform;
    }

    protected override void Update()
    {
        if (m_image is { IsAlive: true } image && !ReferenceEquals(image.Sprite, m_cachedSprite)) UpdatePivot();
    }

    public void UpdatePivot()
    {
        if (m_image is null || m_rectTransform is null) return;
        var sprite = m_image.Sprite;
        m_cachedSprite = sprite;
        if (sprite is null) return;
        var size = m_rectTransform.SizeDelta;
        float u = sprite.PixelsPerUnit / ReferencePixelsPerUnit;
        if (size.X * u == 0f || size.Y * u == 0f) return; // a zero-sized rectangle has no pivot to take
        var old = m_rectTransform.Pivot;
        var pivot = new Vector2(sprite.Pivot.X / (size.X * u), sprite.Pivot.Y / (size.Y * u));
        m_rectTransform.Pivot = pivot;
        if (m_preservePosition)
            m_rectTransform.AnchoredPosition += new Vector2(size.X * u * (pivot.X - old.X), size.Y * u * (pivot.Y - old.Y));
    }
}

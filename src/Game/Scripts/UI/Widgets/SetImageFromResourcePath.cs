using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Shows on its image the sprite under a resource path, reloading when the path changes.</summary>
public class SetImageFromResourcePath : ResourcePathSprite
{
    [NonSerialized] public Image? m_image;

    protected override void FindTarget() => m_image = GetComponent<Image>();

    protected override void Show(Sprite sprite)
    {
        if (m_image is not null) m_image.Sprite = sprite;
    }
}

using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Shows on its world sprite the sprite under a resource path, reloading when the path changes.</summary>
public class SetWorldSpriteFromResourcePath : ResourcePathSprite
{
    [NonSerialized] public SpriteRenderer? m_spriteRenderer;

    protected override void FindTarget() => m_spriteRenderer = GetComponent<SpriteRenderer>();

    protected override void Show(Sprite sprite)
    {
        if (m_spriteRenderer is not null) m_spriteRenderer.Sprite = sprite;
    }
}

using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Shows on its world sprite the sprite under a resource path, reloading when the path changes.</summary>
public class SetWorldSpriteFromResourcePath : Behaviour
{
    public string m_resourcePath = "";
    [NonSerialized] public string m_resourcePathPrevious = "";
    [NonSerialized] public SpriteRenderer? m_spriteRenderer;
    [NonSerialized] public Sprite? m_loadedSprite;

    protected override void Awake()
    {
        m_spriteRenderer = GetComponent<SpriteRenderer>();
        m_resourcePathPrevious = m_resourcePath;
        AttemptToSetImage();
    }

    protected override void Update()
    {
        if (m_resourcePath == m_resourcePathPrevious) return;
        m_resourcePathPrevious = m_resourcePath;
        AttemptToSetImage();
    }

    public void AttemptToSetImage()
    {
        m_loadedSprite = ResourcePathSprite.Load(m_resourcePath);
        if (m_loadedSprite is null) return;
        if (m_spriteRenderer is not null) m_spriteRenderer.Sprite = m_loadedSprite;
        Debug.Log("Loaded resource " + m_resourcePath);
    }

    protected override void OnDestroy() => m_loadedSprite = null;
}

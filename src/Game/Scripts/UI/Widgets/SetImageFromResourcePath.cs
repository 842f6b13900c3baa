using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Shows on its image the sprite under a resource path, reloading when the path changes.</summary>
public class SetImageFromResourcePath : Behaviour
{
    public string m_resourcePath = "";
    [NonSerialized] public string m_resourcePathPrevious = "";
    [NonSerialized] public Image? m_image;
    [NonSerialized] public Sprite? m_loadedSprite;

    protected override void Awake()
    {
        m_image = GetComponent<Image>();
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
        if (m_image is not null) m_image.Sprite = m_loadedSprite;
        Debug.Log("Loaded resource " + m_resourcePath);
    }

    protected override void OnDestroy() => m_loadedSprite = null;
}

using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// What the resource-path sprite components share: the sprite under <see cref="m_resourcePath"/> is loaded when
/// the component wakes and again whenever the path changes, and handed to the target the component draws with.
/// Only resources are read: a rooted path or ".." is refused like a missing one, and the target keeps the sprite
/// it showed.
/// </summary>
public abstract class ResourcePathSprite : Behaviour
{
    public string m_resourcePath = "";
    [NonSerialized] public string m_resourcePathPrevious = "";
    [NonSerialized] public Sprite? m_loadedSprite;

    /// <summary>Finds what the sprite is shown on, on the same object.</summary>
    protected abstract void FindTarget();

    protected abstract void Show(Sprite sprite);

    protected override void Awake()
    {
        FindTarget();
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
        m_loadedSprite = Load(m_resourcePath);
        if (m_loadedSprite is null) return;
        Show(m_loadedSprite);
        Debug.Log("Loaded resource " + m_resourcePath);
    }

    protected override void OnDestroy() => m_loadedSprite = null;

    public static Sprite? Load(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        Debug.Log("Loading resource " + path);
        var sprite = IsResourcePath(path) ? Resources.Load<Sprite>(path) : null;
        if (sprite is null) Debug.LogError(path + " is not a valid resource path to a sprite. Couldn't set the sprite to the Image");
        return sprite;
    }

    static bool IsResourcePath(string path)
    {
        var p = path.Replace('\\', '/');
        if (Path.IsPathRooted(p) || p.StartsWith('/') || p.Contains(':')) return false;
        foreach (var part in p.Split('/')) if (part == "..") return false;
        return true;
    }
}

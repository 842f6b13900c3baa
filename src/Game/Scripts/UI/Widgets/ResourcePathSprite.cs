using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The shared load of the resource-path sprite components. Only resources are read: a rooted path or ".." is
/// refused like a missing one, and the caller keeps the sprite it showed.
/// </summary>
public static class ResourcePathSprite
{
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

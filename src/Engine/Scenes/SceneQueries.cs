/*
 * Searches go scene by scene in SceneManager order and root by root in m_roots order, and the
 * single-result finds stop at the first match. Component searches hand each root to its own child
 * search, while name searches walk the transforms here and see only objects active in the
 * hierarchy. SetSceneRecursive is the one method that writes: it stamps a scene on a whole
 * subtree.
 */
namespace RovivSlice.Engine;

/// <summary>Scene-wide finds. They walk every loaded scene, so keep them off per-frame paths.</summary>
internal static class SceneQueries
{
    /// <summary>
    /// Every descendant holds its own m_scene, so moving a subtree must rewrite them all; a null
    /// scene clears them.
    /// </summary>
    internal static void SetSceneRecursive(SceneObject so, Scene? scene)
    {
        so.m_scene = scene;
        var children = so.Transform.m_children;
        for (int i = 0; i < children.Count; i++) SetSceneRecursive(children[i].SceneObject, scene);
    }

    internal static T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        for (int s = 0; s < SceneManager.SceneCount; s++)
        {
            var roots = SceneManager.GetSceneAt(s).m_roots;
            for (int i = 0; i < roots.Count; i++)
            {
                var found = roots[i].GetComponentInChildren<T>(includeInactive);
                if (found != null) return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Matches are appended to the caller's list, which is not cleared first.
    /// </summary>
    internal static void FindObjectsOfType<T>(List<T> results, bool includeInactive) where T : class
    {
        for (int s = 0; s < SceneManager.SceneCount; s++)
        {
            var roots = SceneManager.GetSceneAt(s).m_roots;
            for (int i = 0; i < roots.Count; i++) roots[i].CollectInChildren(results, includeInactive);
        }
    }

    internal static SceneObject? FindByName(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        int slash = nameOrPath.IndexOf('/');
        for (int s = 0; s < SceneManager.SceneCount; s++)
        {
            var roots = SceneManager.GetSceneAt(s).m_roots;
            for (int i = 0; i < roots.Count; i++)
            {
                var r = roots[i];
                if (slash >= 0)
                {
                    // "Car/Door/Handle" compares roots with "Car", then asks that root's transform
                    // for "Door/Handle". An inactive result does not end the search, because a
                    // later root may share the name.
                    var rootName = nameOrPath.AsSpan(0, slash);
                    if (!rootName.SequenceEqual(r.Name)) continue;
                    var t = r.Transform.Find(nameOrPath[(slash + 1)..]);
                    if (t != null && t.SceneObject.ActiveInHierarchy) return t.SceneObject;
                }
                else
                {
                    var found = FindNamed(r, nameOrPath);
                    if (found != null) return found;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Depth-first, parent before children. An inactive object ends its branch at once, since
    /// nothing below it can be active in the hierarchy.
    /// </summary>
    static SceneObject? FindNamed(SceneObject so, string name)
    {
        if (!so.ActiveInHierarchy) return null;
        if (so.Name == name) return so;
        var children = so.Transform.m_children;
        for (int i = 0; i < children.Count; i++)
        {
            var f = FindNamed(children[i].SceneObject, name);
            if (f != null) return f;
        }
        return null;
    }

    internal static SceneObject? FindWithTag(string tag)
    {
        // Collecting transforms stands in for collecting objects; false leaves inactive ones out.
        var all = new List<Transform>();
        FindObjectsOfType(all, false);
        for (int i = 0; i < all.Count; i++) if (all[i].SceneObject.CompareTag(tag)) return all[i].SceneObject;
        return null;
    }
}

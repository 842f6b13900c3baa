/*
 * Holds a scene's root objects and keeps two records in step: the scene's own list and each root's
 * m_rootOf, which names the scene listing it. AddRoot and RemoveRoot change both together, so a
 * root taken over from another scene leaves that scene's list first. SceneManager creates scenes
 * and switches IsLoaded.
 */
namespace RovivSlice.Engine;

/// <summary>A loaded scene: a name and its root objects.</summary>
public sealed class Scene
{
    static int s_nextHandle;
    internal readonly List<SceneObject> m_roots = new();

    internal Scene(string name, string path)
    {
        Name = name;
        Path = path;
        Handle = ++s_nextHandle;
    }

    public string Name { get; }
    public string Path { get; }
    public int Handle { get; }

    /// <summary>True from activation until unload.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>Objects in a live scene are active; objects under construction or unloading are not.</summary>
    internal bool IsLive => IsLoaded;

    public int RootCount => m_roots.Count;

    public void GetRootObjects(List<SceneObject> results)
    {
        results.Clear();
        // Destroyed roots can still be listed, so the result may be shorter than RootCount.
        for (int i = 0; i < m_roots.Count; i++) if (!m_roots[i].m_destroyed) results.Add(m_roots[i]);
    }

    public SceneObject[] GetRootObjects()
    {
        var list = new List<SceneObject>();
        GetRootObjects(list);
        return list.ToArray();
    }

    internal void AddRoot(SceneObject so)
    {
        so.m_scene = this;
        // A root already listed here keeps its place and is not added twice.
        if (!ReferenceEquals(so.m_rootOf, this))
        {
            so.m_rootOf?.RemoveRoot(so);
            so.m_rootOf = this;
            m_roots.Add(so);
        }
        SceneQueries.SetSceneRecursive(so, this);
    }

    internal void RemoveRoot(SceneObject so)
    {
        if (!ReferenceEquals(so.m_rootOf, this)) return;
        so.m_rootOf = null;
        ReferenceList.Remove(m_roots, so);
    }

    internal int IndexOfRoot(SceneObject so) => ReferenceList.IndexOf(m_roots, so);

    internal void MoveRoot(SceneObject so, int index)
    {
        if (!ReferenceList.Remove(m_roots, so)) return;
        // The index counts places after the removal: in a list of 3, index 5 is clamped to 2, the
        // end.
        m_roots.Insert(Math.Clamp(index, 0, m_roots.Count), so);
    }

    public override string ToString() => Name;
}

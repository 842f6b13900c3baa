using RovivSlice.Engine;

namespace RovivSlice;

public partial class TintChildren
{
    /// <summary>Registers the graphics on this object and below it, inactive ones included, unless their own object is marked to be ignored.</summary>
    public void CacheChildren()
    {
        if (!IsAlive) return;
        var found = s_scratch;
        SceneObject.GetComponentsInChildren(found, true);
        for (int i = 0; i < found.Count; i++)
            if (found[i].GetComponent<IgnoreTintChildren>() is null) Register(found[i]);
        found.Clear();
        RemoveDestroyed();
    }

    /// <summary>Registers every graphic on and below the extra objects, inactive ones included; the ignore marker does not count there.</summary>
    public void CacheExtraObjects()
    {
        if (!IsAlive) return;
        var extras = m_extraObjectsToTint;
        var found = s_scratch;
        for (int e = 0; extras != null && e < extras.Count; e++)
        {
            if (extras[e] is not { IsAlive: true } extra) continue;
            extra.GetComponentsInChildren(found, true);
            for (int i = 0; i < found.Count; i++) Register(found[i]);
        }
        found.Clear();
        RemoveDestroyed();
    }

    public void CacheAllObjects()
    {
        CacheChildren();
        CacheExtraObjects();
    }

    void RemoveDestroyed()
    {
        var node = m_childrenCanvasRenderers.First;
        while (node != null)
        {
            var next = node.Next;
            if (!node.Value.IsAlive)
            {
                m_registered.Remove(node.Value);
                m_childrenCanvasRenderers.Remove(node);
            }
            node = next;
        }
    }

    // Rows an array binding makes, and graphics added below the extra objects, join the group as they appear.
    void AddNotifiers()
    {
        var arrays = new List<DataBindingArray>();
        SceneObject.GetComponentsInChildren(arrays, true);
        for (int i = 0; i < arrays.Count; i++)
            arrays[i].SceneObject.AddComponent<TransformChildrenChangedNotifier>().OnChildrenChanged += CacheChildren;
        var extras = m_extraObjectsToTint;
        for (int e = 0; extras != null && e < extras.Count; e++)
            if (extras[e] is { IsAlive: true } extra)
                extra.AddComponent<TransformChildrenChangedNotifier>().OnChildrenChanged += CacheExtraObjects;
    }
}

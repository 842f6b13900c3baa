/*
 * A scene object is cloned by taking its template JSON, building a detached tree from it and then
 * making that tree live. A component is cloned by cloning its whole owner and returning the
 * matching component of the copy. Assets copy themselves, so parent, position and rotation have no
 * effect on them.
 */
using System.Numerics;
using Newtonsoft.Json.Linq;

namespace RovivSlice.Engine;

/// <summary>Instantiate: builds a template, or clones a live object by writing it in template form and building that.</summary>
internal static class Instantiator
{
    internal static T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation) where T : EngineObject
    {
        if (original is null || !original.IsAlive) throw new ArgumentException("The object to instantiate is null or destroyed");
        switch (original)
        {
            case SceneObject so:
                return (T)(EngineObject)CloneTree(so, parent, position, rotation);
            case Component c:
            {
                var src = c.SceneObject;
                // The slot, not the type, identifies the component: with two of one class at slots
                // 1 and 2, cloning the second returns slot 2 of the copy. The type lookup is only
                // a fallback for a slot out of range.
                int index = src.m_components.IndexOf(c);
                var clone = CloneTree(src, parent, position, rotation);
                var same = index >= 0 && index < clone.m_components.Count ? clone.m_components[index] : clone.GetComponent(c.GetType());
                return (T)(EngineObject)(same ?? throw new InvalidOperationException("Clone lost its component"));
            }
            case Asset a:
                return (T)(EngineObject)a.Clone();
            default:
                throw new ArgumentException($"Cannot instantiate a {original.GetType().Name}");
        }
    }

    static SceneObject CloneTree(SceneObject src, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        // The writer fills this list with objects outside the tree and the builder reads it back
        // by index, so both need the same instance. It stays empty when a stored template source
        // is used.
        var externals = new List<EngineObject>();
        JObject json = src.m_templateSource ?? TemplateWriter.Write(src, externals);
        var clone = TemplateBuilder.BuildDetached(json, externals, src.Name);
        // The name is set before GoLive, so waking components already see it.
        if (src.m_templateSource == null) clone.Name = src.Name;
        TemplateBuilder.GoLive(clone, parent, null, position, rotation);
        return clone;
    }
}

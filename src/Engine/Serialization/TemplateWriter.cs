/*
 * Turns a scene object and its descendants into nested JSON nodes holding name, state, local
 * transform, components and children. Write opens a TemplateContext over the root and externals,
 * which stays open until WriteNode has recursed through the whole tree. Empty component and child
 * lists leave no key.
 */
using Newtonsoft.Json.Linq;

namespace RovivSlice.Engine;

/// <summary>Writes a live object tree in the template form, so it can be cloned or saved.</summary>
internal static class TemplateWriter
{
    internal static JObject Write(SceneObject root, List<EngineObject> externals)
    {
        using (new TemplateContext(root, externals))
            return WriteNode(root);
    }

    static JObject WriteNode(SceneObject so)
    {
        var serializer = EngineJson.Serializer;
        var t = so.Transform;
        var node = new JObject
        {
            ["name"] = so.Name,
            ["active"] = so.ActiveSelf,
            ["layer"] = so.Layer,
            ["tag"] = so.Tag,
            ["position"] = JToken.FromObject(t.LocalPosition, serializer),
            ["rotation"] = JToken.FromObject(t.LocalRotation, serializer),
            ["scale"] = JToken.FromObject(t.LocalScale, serializer),
        };
        var comps = new JArray();
        for (int i = 0; i < so.m_components.Count; i++)
        {
            var c = so.m_components[i];
            if (c.m_destroyed) continue;
            // A plain Transform in slot 0 is already covered by position, rotation and scale
            // above; a subclass fails this exact type test and is written as a component.
            if (i == 0 && c.GetType() == typeof(Transform)) continue;
            var entry = EngineJson.WriteFields(c);
            // AddFirst throws on a duplicate key, so the written fields must not include "type".
            entry.AddFirst(new JProperty("type", TypeRegistry.NameOf(c.GetType())));
            // Only a disabled behaviour gets the key, so its absence means enabled.
            if (c is Behaviour b && !b.Enabled) entry["enabled"] = false;
            comps.Add(entry);
        }
        if (comps.Count > 0) node["components"] = comps;
        if (t.ChildCount > 0)
        {
            var children = new JArray();
            for (int i = 0; i < t.ChildCount; i++) children.Add(WriteNode(t.GetChild(i).SceneObject));
            node["children"] = children;
        }
        return node;
    }
}

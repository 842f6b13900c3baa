using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace RovivSlice.Engine;

/// <summary>
/// Builds object trees from template JSON: objects and components first, then fields (so "#path" references
/// to any part of the tree resolve), then the tree joins its parent or scene and wakes up.
/// </summary>
internal static class TemplateBuilder
{
    static readonly HashSet<string> s_nodeKeys = new(StringComparer.Ordinal)
        { "name", "active", "layer", "tag", "position", "rotation", "scale", "components", "children", "template" };

    struct PendingFields { public Component Component; public JObject Fields; }

    /// <summary>Builds a detached, inactive tree (a loaded template, or a clone before it goes live).</summary>
    internal static SceneObject BuildDetached(JObject node, List<EngineObject>? externals, string source)
    {
        var pending = new List<PendingFields>();
        var root = CreateNode(node, null, pending, source, 0);
        using (new TemplateContext(root, externals))
        {
            var serializer = EngineJson.Serializer;
            for (int i = 0; i < pending.Count; i++) Populate(serializer, pending[i], source);
        }
        return root;
    }

    /// <summary>Puts a detached tree under a parent (or into a scene) and runs Awake/OnEnable before returning.</summary>
    internal static void GoLive(SceneObject root, Transform? parent, Scene? scene, Vector3? position, Quaternion? rotation)
    {
        var t = root.Transform;
        if (parent is not null && parent.IsAlive)
        {
            t.m_parent = parent;
            parent.m_children.Add(t);
            SceneQueries.SetSceneRecursive(root, parent.SceneObject.m_scene);
            t.MarkDirty();
        }
        else
        {
            (scene ?? SceneManager.GetActiveScene()).AddRoot(root);
        }
        if (position.HasValue) t.Position = position.Value;
        if (rotation.HasValue) t.Rotation = rotation.Value;
        Lifecycle.RefreshActive(root);
    }

    static SceneObject CreateNode(JObject node, Transform? parent, List<PendingFields> pending, string source, int depth)
    {
        if (depth > 64) throw new JsonSerializationException($"{source}: object tree is too deep");
        SceneObject so;
        bool fromTemplate = false;
        var templateRef = node.Value<string>("template");
        if (!string.IsNullOrEmpty(templateRef))
        {
            var path = templateRef.StartsWith('@') ? templateRef[1..] : templateRef;
            var baseTree = Resources.LoadTemplateSource(path);
            if (baseTree == null)
            {
                Debug.LogError($"{source}: template '{path}' not found");
                so = new SceneObject(node.Value<string>("name") ?? "Missing", null, false);
            }
            else
            {
                // A nested template is built on its own, so its "#" references stay inside it.
                so = BuildDetached(baseTree, null, path);
                fromTemplate = true;
            }
        }
        else
        {
            so = new SceneObject(node.Value<string>("name") ?? "Object", null, false);
        }
        if (node["name"] != null) so.Name = node.Value<string>("name") ?? so.Name;
        if (node["active"] != null) so.m_activeSelf = node.Value<bool>("active");
        if (node["layer"] != null) so.Layer = ReadLayer(node["layer"]!);
        if (node["tag"] != null) so.Tag = node.Value<string>("tag") ?? "Untagged";
        so.m_activeInHierarchy = false;

        if (parent != null)
        {
            so.Transform.m_parent = parent;
            parent.m_children.Add(so.Transform);
        }

        if (node["components"] is JArray comps)
        {
            foreach (var entry in comps)
            {
                if (entry is not JObject c) continue;
                var typeName = c.Value<string>("type");
                var type = TypeRegistry.FindComponentType(typeName ?? "");
                if (type == null)
                {
                    Debug.LogError($"{source}: unknown component class '{typeName}' on '{so.Name}'");
                    continue;
                }
                var component = AddOrReuse(so, type, fromTemplate);
                // The entry is read in place, not copied: no component has a member called "type" or "enabled".
                int named = 1;
                if (c["enabled"] != null)
                {
                    if (component is Behaviour b) b.Enabled = c.Value<bool>("enabled");
                    named++;
                }
                if (c.Count > named) pending.Add(new PendingFields { Component = component, Fields = c });
            }
        }

        // Transform values after the components: a rect transform may have replaced the plain one.
        var t = so.Transform;
        var serializer = EngineJson.Serializer;
        if (node["position"] != null) t.LocalPosition = node["position"]!.ToObject<Vector3>(serializer);
        if (node["rotation"] != null) t.LocalRotation = node["rotation"]!.ToObject<Quaternion>(serializer);
        if (node["scale"] != null) t.LocalScale = ReadScale(node["scale"]!, serializer);

        if (node["children"] is JArray children)
            foreach (var child in children)
                if (child is JObject co) CreateNode(co, so.Transform, pending, source, depth + 1);

        return so;
    }

    /// <summary>On a node built from another template, an entry for a class the template already has adjusts that component.</summary>
    static Component AddOrReuse(SceneObject so, Type type, bool fromTemplate)
    {
        if (fromTemplate)
        {
            var existing = so.GetComponent(type);
            if (existing != null && existing.GetType() == type) return existing;
        }
        return so.AddComponentSilently(type);
    }

    static void Populate(JsonSerializer serializer, PendingFields p, string source)
    {
        try
        {
            using var reader = p.Fields.CreateReader();
            serializer.Populate(reader, p.Component);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidCastException or ArgumentException)
        {
            Debug.LogError($"{source}: fields of {p.Component.GetType().Name} on '{p.Component.Name}' could not be read: {e.Message}");
        }
    }

    static int ReadLayer(JToken token)
    {
        if (token.Type == JTokenType.Integer) return token.Value<int>();
        var name = token.Value<string>() ?? "";
        return LayerNames.NameToLayer(name) is var l && l >= 0 ? l : 0;
    }

    static Vector3 ReadScale(JToken token, JsonSerializer serializer)
    {
        if (token.Type is JTokenType.Integer or JTokenType.Float) { var s = token.Value<float>(); return new Vector3(s, s, s); }
        if (token is JArray a && a.Count == 2) return new Vector3(a[0].Value<float>(), a[1].Value<float>(), 1f);
        return token.ToObject<Vector3>(serializer);
    }
}

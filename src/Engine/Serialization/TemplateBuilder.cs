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
        Lifecycle.NotifyChildrenChanged(t.m_parent);
    }

    static SceneObject CreateNode(JObject node, Transform? parent, List<PendingFields> pending, string source, int depth)
    {
        if (depth > 64) throw new JsonSerializationException($"{source}: object tree is too deep");
        var name = TemplateNodeReader.Text(node, "name", source, "an object");
        var label = name ?? "an object";
        SceneObject so;
        bool fromTemplate = false;
        var templateRef = TemplateNodeReader.Text(node, "template", source, label);
        if (!string.IsNullOrEmpty(templateRef))
        {
            var path = templateRef.StartsWith('@') ? templateRef[1..] : templateRef;
            var refusal = TemplateNesting.Refusal(path);
            var baseTree = refusal == null ? Resources.LoadTemplateSource(path) : null;
            if (refusal != null)
            {
                Debug.LogError($"{source}: {refusal}; left out");
                so = new SceneObject(name ?? "Missing", null, false);
            }
            else if (baseTree == null)
            {
                Debug.LogError($"{source}: template '{path}' not found");
                so = new SceneObject(name ?? "Missing", null, false);
            }
            else
            {
                // A nested template is built on its own, so its "#" references stay inside it.
                using (TemplateNesting.Enter(path)) so = BuildDetached(baseTree, null, path);
                fromTemplate = true;
            }
        }
        else
        {
            so = new SceneObject(name ?? "Object", null, false);
        }
        if (name != null) so.Name = name;
        if (TemplateNodeReader.Flag(node, "active", source, label) is bool active) so.m_activeSelf = active;
        if (TemplateNodeReader.Layer(node, source, label) is int layer) so.Layer = layer;
        if (node["tag"] != null) so.Tag = TemplateNodeReader.Text(node, "tag", source, label) ?? so.Tag;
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
                var typeName = TemplateNodeReader.Text(c, "type", source, so.Name);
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
                    if (component is Behaviour b && TemplateNodeReader.Flag(c, "enabled", source, so.Name + ":" + type.Name) is bool enabled)
                        b.Enabled = enabled;
                    named++;
                }
                if (c.Count > named) pending.Add(new PendingFields { Component = component, Fields = c });
            }
        }

        // Transform values after the components: a rect transform may have replaced the plain one.
        var t = so.Transform;
        if (TemplateNodeReader.TryVector(node, "position", source, so.Name, out var position)) t.LocalPosition = position;
        if (TemplateNodeReader.TryRotation(node, source, so.Name, out var rotation)) t.LocalRotation = rotation;
        if (TemplateNodeReader.TryVector(node, "scale", source, so.Name, out var scale)) t.LocalScale = scale;

        if (node["children"] is JArray children)
            foreach (var child in children)
                if (child is JObject co) CreateChild(co, so.Transform, pending, source, depth + 1);

        return so;
    }

    // A child that cannot be built at all is left out with a log line; its siblings and the rest of the tree load.
    static void CreateChild(JObject node, Transform parent, List<PendingFields> pending, string source, int depth)
    {
        int childCount = parent.m_children.Count;
        int pendingCount = pending.Count;
        try
        {
            CreateNode(node, parent, pending, source, depth);
        }
        catch (Exception e) when (TemplateNodeReader.IsReadFault(e))
        {
            Debug.LogError($"{source}: an object under '{parent.Name}' could not be built and is left out: {e.Message}");
            for (int i = parent.m_children.Count - 1; i >= childCount; i--)
            {
                var dropped = parent.m_children[i];
                parent.m_children.RemoveAt(i);
                dropped.m_parent = null;
                dropped.SceneObject.m_destroyed = true;
            }
            pending.RemoveRange(pendingCount, pending.Count - pendingCount);
        }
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
        catch (Exception e) when (TemplateNodeReader.IsReadFault(e))
        {
            // Read again one field at a time, so only the fields that do not convert are lost.
            foreach (var field in p.Fields.Properties())
            {
                try
                {
                    using var reader = new JObject(new JProperty(field.Name, field.Value.DeepClone())).CreateReader();
                    serializer.Populate(reader, p.Component);
                }
                catch (Exception fieldError) when (TemplateNodeReader.IsReadFault(fieldError))
                {
                    Debug.LogError($"{source}: field \"{field.Name}\" of {p.Component.GetType().Name} on '{p.Component.Name}' could not be read and keeps its default: {fieldError.Message}");
                }
            }
        }
    }
}

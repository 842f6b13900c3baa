/*
 * Loads the template at the configured path, instantiates it under this object's transform and
 * keeps the result in m_spawnedObject. Awake subscribes to OnValuesApplied before the optional
 * first spawn; each later event clears the instance and spawns again without comparing paths.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Spawns the template named by a remotely configurable resource path, and respawns when the path changes.</summary>
public class TemplateSpawnerRemoteResource : Behaviour
{
    public RemoteConfigObjectResourcePath? m_remoteResourcePath;
    public bool m_spawnOnAwake = true;
    [NonSerialized] public SceneObject? m_spawnedObject;

    Action? m_onApplied;

    protected override void Awake()
    {
        if (m_remoteResourcePath is not null)
        {
            m_onApplied = OnRemoteResourcePathUpdated;
            m_remoteResourcePath.OnValuesApplied += m_onApplied;
        }
        if (m_spawnOnAwake) SpawnObject();
    }

    protected override void OnDestroy()
    {
        if (m_remoteResourcePath is not null && m_onApplied is not null) m_remoteResourcePath.OnValuesApplied -= m_onApplied;
    }

    /// <summary>
    /// Overwrites m_spawnedObject without removing an earlier instance, so call CleanupObject
    /// first, as the update handler does. With an empty path or a failed load nothing is spawned.
    /// </summary>
    public void SpawnObject()
    {
        if (m_remoteResourcePath is null || string.IsNullOrEmpty(m_remoteResourcePath.m_resourcePath)) return;
        var template = Resources.Load<SceneObject>(m_remoteResourcePath.m_resourcePath);
        if (template is null) return;
        m_spawnedObject = Instantiate(template, Transform);
    }

    public void OnRemoteResourcePathUpdated()
    {
        if (m_spawnedObject) CleanupObject();
        SpawnObject();
    }

    public void CleanupObject()
    {
        // Destroyed at once, so the old instance is gone before unused assets are unloaded and
        // before a replacement is made.
        if (m_spawnedObject) DestroyImmediate(m_spawnedObject);
        m_spawnedObject = null;
        Resources.UnloadUnusedAssets();
    }
}

using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Spawns one instance of an object template at a chosen moment and owns it until it is replaced or killed.</summary>
public partial class TemplateSpawner : Behaviour
{
    public SceneObject? m_template;
    public SpawnEvent m_spawnEvent = SpawnEvent.WhenStarted;
    public SpawnSpace m_SpawnSpace = SpawnSpace.Local;
    public bool m_shouldCleanupOldObjectsOnSpawn = true;
    public bool m_destroyOnDisable;
    [NonSerialized] public SceneObject? m_lastTemplate;
    [NonSerialized] public SceneObject? m_instantiatedObject;

    protected override void Awake()
    {
        if (m_spawnEvent == SpawnEvent.WhenCreated) SpawnTemplate();
    }

    protected override void OnEnable()
    {
        if (m_spawnEvent == SpawnEvent.WhenEnabled && !m_instantiatedObject) SpawnTemplate();
    }

    protected override void Start()
    {
        if (m_spawnEvent == SpawnEvent.WhenStarted) SpawnTemplate();
    }

    protected override void Update()
    {
        if (m_spawnEvent == SpawnEvent.TemplateChange && !ReferenceEquals(m_template, m_lastTemplate)) SpawnTemplate();
    }

    protected override void OnDisable()
    {
        if (!m_destroyOnDisable) return;
        if (m_instantiatedObject) Destroy(m_instantiatedObject);
        m_instantiatedObject = null;
    }

    public void SpawnTemplate()
    {
        m_lastTemplate = m_template;
        if (m_shouldCleanupOldObjectsOnSpawn) KillInstantiatedObject();
        if (!m_template) return;
        SceneObject? made;
        if (m_SpawnSpace == SpawnSpace.Global)
        {
            made = ObjectPooler.GetObject(m_template);
            if (made is not null) made.Transform.Position = Transform.Position;
        }
        else made = ObjectPooler.GetObject(m_template, Transform);
        m_instantiatedObject = made;
    }

    public void SpawnTemplateIfNotAlreadySpawned()
    {
        if (!m_instantiatedObject) SpawnTemplate();
    }

    /// <summary>Lets go of the last instance without ending it, as a spawner is when made; for a kept object's next use.</summary>
    public void ForgetForReuse()
    {
        m_lastTemplate = null;
        m_instantiatedObject = null;
    }

    /// <summary>Recycles the instance when it came from a pool, else destroys it.</summary>
    public void KillInstantiatedObject()
    {
        if (m_instantiatedObject)
        {
            var pooled = m_instantiatedObject!.GetComponent<PooledObject>();
            if (pooled is not null && pooled.IsAlive) pooled.Recycle();
            else Destroy(m_instantiatedObject);
        }
        m_instantiatedObject = null;
    }
}

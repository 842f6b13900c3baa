using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Keeps which player records changed since they were last sent to the back end. Sending them belongs to the
/// cloud synchronisation; until it exists the records are only marked.
/// </summary>
public class PlayFabDataManager : Behaviour
{
    public static PlayFabDataManager? Instance { get; private set; }

    [NonSerialized] readonly List<Type> m_dirtyTypes = new();

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Marks the record's type for the next transaction.</summary>
    public void SetDirty(IPlayerDataObject data)
    {
        if (data == null) return;
        var type = data.GetType();
        if (!m_dirtyTypes.Contains(type)) m_dirtyTypes.Add(type);
    }

    public bool IsDirty(Type type) => m_dirtyTypes.Contains(type);
}

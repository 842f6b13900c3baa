using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Keeps which player records changed since they were last sent to the back end. Sending them belongs to the
/// cloud synchronisation; until it exists the records are only marked.
/// </summary>
public class PlayFabDataManager : Behaviour
{
    static PlayFabDataManager? s_instance;

    public static PlayFabDataManager? Instance => Singleton.Live(s_instance);

    [NonSerialized] readonly List<Type> m_dirtyTypes = new();

    protected override void Awake()
    {
        if (!Singleton.Claim(ref s_instance, this)) return;
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref s_instance, this);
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

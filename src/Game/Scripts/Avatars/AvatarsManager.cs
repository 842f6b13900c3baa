using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Owns the avatar list: loads the pictures, keeps the player's name and picture in the player values and fills
/// the avatar picker. The newest manager is the instance.
/// </summary>
public class AvatarsManager : Behaviour, IExcludedFromRewards
{
    /// <summary>A picture obtained at run time.</summary>
    public class DownloadableAvatar
    {
        public int RequestId;
        public string Url = "";
        public Sprite? Sprite;
    }

    static AvatarsManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static AvatarsManager? Instance => s_instance is not null && s_instance.IsAlive ? s_instance : null;

    public RemoteConfigObjectAvatarsList? m_avatarsList;

    [NonSerialized] public List<string> m_referenceIds = new();
    [NonSerialized] public List<string> m_excludedFromRewards = new();
    [NonSerialized] public Dictionary<string, DownloadableAvatar> m_downloadableAvatars = new(StringComparer.Ordinal);

    [NonSerialized] PlayerDataSyncWait? m_syncWait;
    [NonSerialized] bool m_listeningToProfile;
    [NonSerialized] IPlayerDataManager.DataObjectChanged? m_onProfileChanged;

    protected override void Awake()
    {
        var items = m_avatarsList?.AvatarItems;
        if (items is not null)
        {
            for (int i = 0; i < items.Count; i++)
            {
                if (items[i] is not { } item) continue;
                m_referenceIds.Add(item.m_referenceId);
                if (item.m_isAlwaysUnlocked) m_excludedFromRewards.Add(item.m_referenceId);
            }
        }
        s_instance = this;
    }

    // The store may have synchronised before this manager started.
    protected override void Start() => (m_syncWait ??= new PlayerDataSyncWait(OnPlayerDataSynced)).Begin();

    protected override void OnDestroy()
    {
        m_syncWait?.Cancel();
        if (m_listeningToProfile && m_onProfileChanged is not null)
            IPlayerDataManager.Instance?.RemoveObjectChangeListener<ProfilePlayerDataObject>(m_onProfileChanged);
        m_listeningToProfile = false;
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    void OnPlayerDataSynced()
    {
        var store = IPlayerDataManager.Instance;
        if (store is null || m_listeningToProfile) return;
        m_listeningToProfile = true;
        m_onProfileChanged ??= OnProfileChanged;
        store.AddAndCallObjectChangeListener<ProfilePlayerDataObject>(m_onProfileChanged);
    }

    void OnProfileChanged(IPlayerDataObject data)
    {
        if (data is not ProfilePlayerDataObject profile) return;
        var player = PlayerDataSource.Instance;
        // A player who never chose a name goes by the generated one, so another player's name never stays shown.
        var name = !string.IsNullOrEmpty(profile.m_playerName) ? profile.m_playerName : profile.m_playerSorvaiName;
        if (!string.IsNullOrEmpty(name)) player?.PlayerName.SetValue(name);
        player?.PlayerProfilePicture.SetValue(LoadAvatar(profile.m_avatarId) ?? LoadAvatar(m_avatarsList?.DefaultAvatarId));
        AvatarsDataSource.Instance?.Populate();
    }

    /// <summary>
    /// The avatar's picture: a downloaded one first, else the list item's resource (only through the resource
    /// folder, so a path from remote values cannot reach other files); none for an unknown id or a missing picture.
    /// </summary>
    public Sprite? LoadAvatar(string? avatarId)
    {
        if (string.IsNullOrEmpty(avatarId)) return null;
        if (m_downloadableAvatars.TryGetValue(avatarId, out var downloaded)) return downloaded.Sprite;
        var item = GetAvatarItem(avatarId);
        if (item is null || string.IsNullOrWhiteSpace(item.m_resourcesPath)) return null;
        return Resources.Load<Sprite>(item.m_resourcesPath);
    }

    /// <summary>The first list item with the id (ordinal), or none.</summary>
    public RemoteConfigObjectAvatarsList.AvatarItem? GetAvatarItem(string? referenceId)
    {
        var items = m_avatarsList?.AvatarItems;
        if (items is null) return null;
        for (int i = 0; i < items.Count; i++)
            if (items[i] is { } item && string.Equals(item.m_referenceId, referenceId, StringComparison.Ordinal)) return item;
        return null;
    }

    /// <summary>Chooses an avatar for the profile (saved); an id without a picture changes nothing.</summary>
    public void SetAvatar(string? avatarId)
    {
        if (LoadAvatar(avatarId) is null) return;
        var store = IPlayerDataManager.Instance;
        if (store?.Get<ProfilePlayerDataObject>() is not { } profile) return;
        profile.m_avatarId = avatarId!;
        store.Save(profile);
        var entries = AvatarsDataSource.Instance?.Avatars.GetTypedValue();
        if (entries is null) return;
        for (int i = 0; i < entries.Length; i++)
            entries[i].IsSelected.SetValue(string.Equals(entries[i].ReferenceId.GetTypedValue(), avatarId, StringComparison.Ordinal));
    }

    public virtual List<string> GetExcludedItemIds() => m_excludedFromRewards;
}

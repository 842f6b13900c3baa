namespace RovivSlice;

/// <summary>The player's names, avatar and the day the game was last started (key "Profile").</summary>
[Serializable]
public class ProfilePlayerDataObject : ClientWritablePlayerDataObject
{
    public const string DefaultAvatarId = "QNIDIcon_16";

    /// <summary>Year x 1000 + day of the year (local) of the last start; 0 before the first.</summary>
    public int m_lastDayPlayed;

    /// <summary>The name shown to other players.</summary>
    public string? m_playerName;
    public string m_playerSorvaiName = "";
    public bool m_nameInputComplete;
    public bool m_payingUserPlayfab;
    public string m_avatarId = DefaultAvatarId;
    public List<string> m_unlockedAvatarIds = new();

    public ProfilePlayerDataObject() => ResetToDefaults();

    public void ResetToDefaults()
    {
        FillMissingDefaults();
        m_unlockedAvatarIds.Clear();
        m_lastDayPlayed = 0;
    }

    public override void Deserialise(string json)
    {
        base.Deserialise(json);
        FillMissingDefaults();
        IPlayerDataManager.Instance?.Save(this);
    }

    void FillMissingDefaults()
    {
        if (string.IsNullOrEmpty(m_playerSorvaiName)) m_playerSorvaiName = PlayerNameGenerator.GenerateSorvaiName();
        if (string.IsNullOrEmpty(m_avatarId)) m_avatarId = DefaultAvatarId;
        m_unlockedAvatarIds ??= new List<string>();
    }

    /// <summary>Unlocked by a reward or always unlocked; false for an id the avatar list does not know.</summary>
    public bool IsAvatarUnlocked(string? avatarId)
    {
        if (AvatarsManager.Instance?.GetAvatarItem(avatarId) is not { } item) return false;
        return item.m_isAlwaysUnlocked || m_unlockedAvatarIds.Contains(avatarId!);
    }

    /// <summary>Unlocks an avatar the list knows and saves; nothing when it is unknown or already unlocked.</summary>
    public void UnlockAvatar(string? avatarId)
    {
        if (AvatarsManager.Instance?.GetAvatarItem(avatarId) is null || m_unlockedAvatarIds.Contains(avatarId!)) return;
        m_unlockedAvatarIds.Add(avatarId!);
        IPlayerDataManager.Instance?.Save(this);
    }

    public void LockAvatar(string avatarId)
    {
        if (m_unlockedAvatarIds.Remove(avatarId)) IPlayerDataManager.Instance?.Save(this);
    }
}

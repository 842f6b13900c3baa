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

    public void LockAvatar(string avatarId)
    {
        if (m_unlockedAvatarIds.Remove(avatarId)) IPlayerDataManager.Instance?.Save(this);
    }
}

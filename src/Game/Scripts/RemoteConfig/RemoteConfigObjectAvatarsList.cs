namespace RovivSlice;

/// <summary>The avatars a player can pick, and the default one.</summary>
public class RemoteConfigObjectAvatarsList : RemoteConfigObject
{
    public string DefaultAvatarId = "";
    public List<AvatarItem> AvatarItems = new();

    [Serializable]
    public class AvatarItem
    {
        public string m_referenceId = "";
        public string m_resourcesPath = "";
        public string m_spriteUrl = "";
        public bool m_isAlwaysUnlocked;
        public byte m_legacyId;
    }
}

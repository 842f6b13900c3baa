using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A profile picture unlocked as a reward.</summary>
public class ConfigurableAvatarReward : IConfigurableReward
{
    public string m_avatarId = "";
    public LocalizedString m_displayText = new();
    public LocalizedString m_description = new();

    public override Sprite? Icon
    {
        get => AvatarsManager.Instance?.LoadAvatar(m_avatarId);
        set { }
    }

    public override string DisplayText => Localised(m_displayText);

    public override string GetReferenceId() => m_avatarId;

    public override bool IsRewardOwned() => Profile()?.IsAvatarUnlocked(m_avatarId) ?? false;

    /// <summary>Unlocks the avatar and makes it the profile's picture, so the player sees what was won.</summary>
    protected override void AwardInternal(bool showRewardSequence)
    {
        Profile()?.UnlockAvatar(m_avatarId);
        if (IsRewardOwned()) AvatarsManager.Instance?.SetAvatar(m_avatarId);
    }

    static ProfilePlayerDataObject? Profile() => IPlayerDataManager.Instance?.Get<ProfilePlayerDataObject>();
}

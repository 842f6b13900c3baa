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

    protected override void AwardInternal(bool showRewardSequence) => Profile()?.UnlockAvatar(m_avatarId);

    static ProfilePlayerDataObject? Profile() => IPlayerDataManager.Instance?.Get<ProfilePlayerDataObject>();
}

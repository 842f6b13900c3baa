/*
 * Fills a prize's display values for an avatar: its picture or the override, empty text, amount 1.
 */
namespace RovivSlice;

[Serializable]
public class ConfigurableAvatarPrize : ConfigurablePrize
{
    public string m_avatarId = "";

    public override void FillDataSource(ConfigurablePrizeDataSource dataSource, string iconOverride) =>
        Write(dataSource, IconOr(iconOverride, AvatarsManager.Instance?.LoadAvatar(m_avatarId)), "", 1, false, false, false);
}

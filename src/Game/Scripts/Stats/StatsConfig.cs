/*
 * Holds the list of statistic configurations and passes a remote load on to each entry, skipping
 * empty ones.
 */
namespace RovivSlice;

/// <summary>Every authored statistic.</summary>
public class StatsConfig : ConfigAsset
{
    public List<IStatConfig?> m_playerStatConfigs = new();

    protected override void OnRemoteConfigLoaded(object context)
    {
        base.OnRemoteConfigLoaded(context);
        for (int i = 0; i < m_playerStatConfigs.Count; i++) m_playerStatConfigs[i]?.LoadRemoteConfig(context);
    }
}

namespace RovivSlice;

/// <summary>Every powerup, by reference id and by back-end id.</summary>
public class MasterListerPowerupConfigs : MasterListerWithReferenceIds<MasterListerPowerupConfigs, PowerupConfig>
{
    /// <summary>The first powerup in list order with that back-end id, or null.</summary>
    public PowerupConfig? GetConfigFromServerId(string? serverId)
    {
        for (int i = 0; i < m_objects.Count; i++)
        {
            var config = m_objects[i];
            if (config is not null && string.Equals(config.m_serverId, serverId, StringComparison.Ordinal)) return config;
        }
        return null;
    }
}

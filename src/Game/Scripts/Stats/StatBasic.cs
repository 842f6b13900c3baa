namespace RovivSlice;

/// <summary>The live form of a <see cref="StatBasicConfig"/> (or any statistic configuration the manager is asked about).</summary>
public class StatBasic : IStat
{
    readonly IStatConfig m_config;

    public StatBasic(IStatConfig config) => m_config = config;

    public override IStatConfig? GetConfig() => m_config;
}

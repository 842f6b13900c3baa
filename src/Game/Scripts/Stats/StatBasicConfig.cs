namespace RovivSlice;

/// <summary>A statistic whose value the statistics manager sets.</summary>
public class StatBasicConfig : IStatConfig
{
}

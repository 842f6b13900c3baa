namespace RovivSlice;

/// <summary>
/// The authored configuration of one player statistic. The profile's statistics rows and the achievements use it
/// as the identity of a statistic; the statistics system adds what it authors.
/// </summary>
public abstract class IStatConfig : ConfigAsset
{
}

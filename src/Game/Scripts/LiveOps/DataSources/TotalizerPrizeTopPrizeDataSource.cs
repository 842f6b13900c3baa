namespace RovivSlice;

/// <summary>The entry of a stage's last node: its top prize.</summary>
public class TotalizerPrizeTopPrizeDataSource : TotalizerPrizeDataSource
{
}

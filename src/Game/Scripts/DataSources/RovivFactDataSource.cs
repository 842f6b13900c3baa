using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The fruit fact shown on demand ("RovivFact").</summary>
public class RovivFactDataSource : DataSource<RovivFactDataSource>
{
    public DataValue<Sprite?> RovivIcon { get; } = new();
    public DataValue<string> RovivFact { get; } = new();
}

namespace RovivSlice;

/// <summary>Arcade-mode values the screens and effects read.</summary>
public class ArcadeDataSource : DataSource<ArcadeDataSource>
{
    /// <summary>True while a freeze banana is active.</summary>
    public DataValue<bool> IsFreezeActive { get; } = new();
}

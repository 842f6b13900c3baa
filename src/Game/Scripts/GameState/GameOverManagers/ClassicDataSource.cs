namespace RovivSlice;

/// <summary>The classic end sequence's flag for the HUD ("Classic").</summary>
public class ClassicDataSource : DataSource<ClassicDataSource>
{
    /// <summary>True while the classic end sequence shows its game-over presentation.</summary>
    public DataValue<bool> IsGameOver { get; } = new();
}

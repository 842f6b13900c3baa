namespace RovivSlice;

/// <summary>One row of a display order: element i of a sorted view shows element <see cref="Index"/> of the underlying array.</summary>
public class IndexDataSource : IDataSource
{
    public DataValue<int> Index { get; } = new();
}

/*
 * Gives the value-store tests data sources of known shape, with members that count as values
 * beside some that must not, a nested row class and a bare IDataSource.
 */
namespace RovivSlice.Game.Tests.Scripts.DataSources;

/// <summary>Data sources only the value-store tests use.</summary>
public class ProbeDataSource : DataSource<ProbeDataSource>
{
    public DataValue<int> Count { get; } = new();
    /// <summary>
    /// Left null here, unlike Count: creating the source has to put a value in, and the tests read
    /// it straight from a new instance.
    /// </summary>
    public DataValue<string> Title { get; private set; } = null!;
    public DataValue<bool> Flag { get; private set; } = null!;
    public DataValue<float> Ratio { get; } = new();
    public DataValue<Row[]> Rows { get; } = new();

    /// <summary>Not a value: a field.</summary>
    public DataValue<int> m_notAValue = new();

    /// <summary>Not a value: static.</summary>
    public static DataValue<int> Shared { get; } = new();

    public class Row : IDataSource
    {
        public DataValue<string> Name { get; } = new();
    }
}

public class OtherProbeDataSource : DataSource<OtherProbeDataSource>
{
    public DataValue<int> Value { get; } = new();
}

public class PlainProbe : IDataSource
{
}

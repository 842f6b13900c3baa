using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The values of the bindings demo ("BindingsDemo"): a long list, a window's list and the group values.</summary>
public class BindingsDemoDataSource : DataSource<BindingsDemoDataSource>
{
    public const int RowCount = 1000;
    public const int WindowCount = 20;

    public DataValue<Row[]> Rows { get; } = new();
    public DataValue<Row[]> Window { get; } = new();
    public DataValue<int> Tick { get; } = new();
    public DataValue<int> Level { get; } = new();
    public DataValue<int> LevelWrites { get; } = new();
    public DataValue<int> LevelChanges { get; } = new();
    public DataValue<bool> ConditionAtStart { get; } = new();
    public DataValue<bool> ConditionLater { get; } = new();
    public DataValue<bool> Paused { get; } = new();

    static readonly Color[] s_accents =
    {
        new(1f, 0.42f, 0.35f), new(1f, 0.8f, 0.25f), new(0.35f, 0.8f, 0.5f), new(0.35f, 0.6f, 1f), new(0.75f, 0.5f, 1f),
    };

    // The lists exist before any screen binds: a recycling list takes its length once, when it is made.
    public BindingsDemoDataSource()
    {
        Rows.SetValue(MakeRows(RowCount, "Row "));
        Window.SetValue(MakeRows(WindowCount, "Element "));
        ConditionAtStart.SetValue(true);
    }

    static Row[] MakeRows(int count, string prefix)
    {
        var rows = new Row[count];
        for (int i = 0; i < count; i++)
        {
            var row = new Row();
            row.Title.SetValue(prefix + (i + 1).ToString("N0", System.Globalization.CultureInfo.CurrentCulture));
            row.Detail.SetValue(((i * 7919) % 10000).ToString("N0", System.Globalization.CultureInfo.CurrentCulture) + " pts");
            row.Accent.SetValue(s_accents[i % s_accents.Length]);
            rows[i] = row;
        }
        return rows;
    }

    /// <summary>One row of a list.</summary>
    public class Row : IDataSource
    {
        public DataValue<string> Title { get; } = new();
        public DataValue<string> Detail { get; } = new();
        public DataValue<Color> Accent { get; } = new();
    }
}

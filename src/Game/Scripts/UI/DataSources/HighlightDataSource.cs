using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The tutorial highlight ("Highlight"): which screen element it frames and how; nothing writes it yet.</summary>
public class HighlightDataSource : DataSource<HighlightDataSource>
{
    public DataValue<bool> Enabled { get; } = new();
    public DataValue<RectTransform?> HighlightTarget { get; } = new();
    public DataValue<float> Padding { get; } = new();
    public DataValue<float> EdgeSize { get; } = new();
    public DataValue<bool> ArrowEnabled { get; } = new();
}

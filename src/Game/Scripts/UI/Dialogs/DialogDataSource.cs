namespace RovivSlice;

/// <summary>The texts of the information dialog, written by <see cref="DialogManager.ShowDialog"/>.</summary>
public class DialogDataSource : DataSource<DialogDataSource>
{
    public DataValue<string> TitleText { get; } = new();
    public DataValue<string> MessageText { get; } = new();
    public DataValue<string> OkButtonText { get; } = new();
    public DataValue<string> CancelButtonText { get; } = new();
    public DataValue<bool> ShowCancelButton { get; } = new();
}

/*
 * Holds observable values that Loading's sign-in, error and post-load steps write through a
 * null-conditional Instance, so those steps still run when no instance exists.
 */
namespace RovivSlice;

/// <summary>The loading screen's values ("Loading"): progress, stage and flavour texts, and the error of a failed load.</summary>
public class LoadingDataSource : DataSource<LoadingDataSource>
{
    public DataValue<float> LoadingProgress { get; } = new();
    public DataValue<bool> LoadComplete { get; } = new();
    /// <summary>
    /// ShowGenericError writes the error name, adding a colon and the detail unless that is empty,
    /// so a failed synchronisation gives CloudSyncFailed plus the sync state.
    /// </summary>
    public DataValue<string> LoadError { get; } = new();
    public DataValue<string> CurrentState { get; } = new();
    /// <summary>
    /// Becomes true when the sign-in step ends, even offline with the placeholder user or with no
    /// account manager, so it does not prove an online sign-in.
    /// </summary>
    public DataValue<bool> UserIDAvailable { get; } = new();
    public DataValue<int> CurrentStep { get; } = new();
    public DataValue<int> TotalSteps { get; } = new();
    public DataValue<bool> DisplayFlavourText { get; } = new();
    public DataValue<string> LoadingFlavourText { get; } = new();
    public DataValue<bool> DisplayInfoText { get; } = new();
    public DataValue<string> InfoText { get; } = new();
    public DataValue<string> InfoDetails { get; } = new();
    public DataValue<string> LoadingProgressPercent { get; } = new();
}

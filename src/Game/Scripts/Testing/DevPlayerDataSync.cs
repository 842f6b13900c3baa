using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Runs the player data store's data step in developer scenes that skip the loading sequence, and then brings up
/// the statistics, which otherwise wait for a sign-in these scenes never make.
/// </summary>
public class DevPlayerDataSync : Behaviour
{
    protected override void Start()
    {
        var store = IPlayerDataManager.Instance;
        if (store is not null && store.SyncState != SyncState.UpToDate) store.StartCoroutine(store.SyncLocalSave());
    }

    protected override void Update()
    {
        if (IPlayerDataManager.Instance is not { SyncState: SyncState.UpToDate }) return;
        if (StatsManager.Instance is { IsInitialised: false } stats) stats.Initialise();
        Enabled = false;
    }
}

using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Runs the player data store's data step in developer scenes that skip the loading sequence.</summary>
public class DevPlayerDataSync : Behaviour
{
    protected override void Start()
    {
        var store = IPlayerDataManager.Instance;
        if (store is not null && store.SyncState != SyncState.UpToDate) store.StartCoroutine(store.SyncLocalSave());
    }
}

namespace RovivSlice;

/// <summary>
/// Runs a step once the player data store is up to date: at once when it already is, else from the store's
/// synced event, the first time only or (with <c>everySync</c>) each time until cancelled.
/// </summary>
public sealed class PlayerDataSyncWait
{
    readonly Action m_onSynced;
    readonly bool m_everySync;
    Action? m_handler;
    bool m_listening;

    public PlayerDataSyncWait(Action onSynced, bool everySync = false)
    {
        m_onSynced = onSynced;
        m_everySync = everySync;
    }

    public void Begin()
    {
        if (IPlayerDataManager.Instance is { SyncState: SyncState.UpToDate })
        {
            m_onSynced();
            return;
        }
        IPlayerDataManager.OnPlayerDataSynced += m_handler ??= OnSynced;
        m_listening = true;
    }

    /// <summary>Stops listening for the synced event (from the owner's OnDestroy).</summary>
    public void Cancel()
    {
        if (m_listening && m_handler is not null) IPlayerDataManager.OnPlayerDataSynced -= m_handler;
        m_listening = false;
    }

    void OnSynced()
    {
        if (!m_everySync) Cancel();
        m_onSynced();
    }
}

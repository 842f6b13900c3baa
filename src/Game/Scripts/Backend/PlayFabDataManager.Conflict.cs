using System.Globalization;
using Backend;
using Backend.ClientModels;
using Marlune.Common;

namespace RovivSlice;

public partial class PlayFabDataManager
{
    /// <summary>Asks the back end for its records (after coming back online, or at once after a refused write).</summary>
    public void ValidateCloudSaveVersion()
    {
        // While the player has not chosen, nothing is sent.
        if (m_hasCloudSaveConflict || !m_initialFetchRequest) return;
        int generation = m_generation;
        ClientAPI.GetCloudSaveVersion(new RequestCommon(), (result, error) =>
        {
            if (!this || generation != m_generation) return;
            if (error != null || result == null)
            {
                LogWrapper.LogError(error?.Message ?? "[Playfab] GetCloudSaveVersion gave no result");
                return;
            }
            CheckForCloudSaveConflict();
        });
    }

    /// <summary>
    /// Compares the device's cloud save with the back end's. The same revision, or none on the back end, is no
    /// conflict; this device's own commit whose answer was lost is adopted; any other divergence is a conflict.
    /// A save from before the writer token is compared once by its commit count.
    /// </summary>
    public bool CheckForCloudSaveConflict()
    {
        var store = IPlayerDataManager.Instance;
        var local = store?.Get<CloudSavePlayerDataObject>();
        if (local == null) return false;
        var server = GetServerData<CloudSavePlayerDataObject>() ?? new CloudSavePlayerDataObject();
        bool held = m_serverState.ContainsKey(CloudSave);
        long revision = GetServerRevision(CloudSave);
        var tag = PlayFabClient.Current?.DeviceTag ?? "";
        bool conflict;

        if (!held || revision == local.m_serverRevision)
        {
            conflict = false;
            if (!held && local.m_serverRevision != 0)
            {
                local.m_serverRevision = 0;
                RecordWithoutCommit(local);
            }
        }
        else if (string.IsNullOrEmpty(local.m_lastWriterDevice) && local.m_serverRevision == 0 && local.m_lastSaveVersion > 0)
        {
            conflict = server.m_lastSaveVersion != 0 && server.m_lastSaveVersion != local.m_lastSaveVersion;
            if (!conflict)
            {
                local.m_serverRevision = revision;
                RecordWithoutCommit(local);
            }
        }
        else if (server.m_lastWriterDevice == tag && server.m_serverRevision == local.m_serverRevision)
        {
            // This device's own commit whose answer never arrived.
            conflict = false;
            local.m_lastSaveVersion = server.m_lastSaveVersion;
            local.m_lastSaveTimeStamp = server.m_lastSaveTimeStamp;
            local.m_lastWriterDevice = tag;
            local.m_serverRevision = revision;
            RecordWithoutCommit(local);
        }
        else conflict = true;

        LogWrapper.Log(string.Format(CultureInfo.InvariantCulture, "Current CloudSave: {0} | Playfab CloudSave: {1}", local.m_lastSaveVersion, server.m_lastSaveVersion));
        if (conflict && ChangedNothingSinceLastSeen)
        {
            // Only the other side moved on: there is nothing to choose between.
            LogWrapper.Log("[Playfab] Nothing changed on this device since the copy it last saw: taking the cloud save");
            ApplyServerValuesToPlayerData();
            conflict = false;
        }
        m_hasCloudSaveConflict = conflict;
        if (conflict) TryShowConflictPopup();
        return conflict;
    }

    /// <summary>The player's choice: keep this device's records (sent on the back end's revision) or take the back end's.</summary>
    public void ResolveConflict(bool takeLocal)
    {
        m_hasCloudSaveConflict = false;
        var store = IPlayerDataManager.Instance;
        var local = store?.Get<CloudSavePlayerDataObject>();
        if (takeLocal)
        {
            if (local != null)
            {
                local.m_serverRevision = GetServerRevision(CloudSave);
                RecordWithoutCommit(local);
            }
            UpdateServerWithLocalValues();
        }
        else ApplyServerValuesToPlayerData();
    }

    /// <summary>
    /// The back end's copies replace the live records (members a copy lacks keep their values), saved as one
    /// take. They are the back end's own, so they are not sent back; the bar and the achievements catch up.
    /// </summary>
    public void ApplyServerValuesToPlayerData() => Take(m_serverState);

    // The copies are the back end's own, so only what differs from them goes up; the screens catch up.
    void Take(IReadOnlyDictionary<string, string> copies)
    {
        var store = IPlayerDataManager.Instance;
        if (store == null) return;
        // Only a record that will be saved below may tell the bar to skip its next change.
        if (PlayerDataRegistry.Find(typeof(XPPlayerDataObject)) is { } xp && copies.ContainsKey(xp.Key)) XPLevelBar.IgnoreNextXpChange();
        CloudSaveTake.Take(store, copies, GetServerRevision(CloudSave));
        InStep();
        MarkChangedRecordsDirty();
        CurrenciesViewController.Instance?.DisplayReplacedBalance();
        PlatformManager.Instance?.RetrieveAllAchievementProgress();
    }

    void ScreenShown(UIScreen screen)
    {
        var ui = UIManager.Instance;
        // The shown event comes before the screen tops the navigation stack.
        if (ui != null && screen != null && screen.Name == ui.LandingScreenName) TryShowConflictPopup(landingShown: true);
    }

    /// <summary>
    /// The popup shows only over the landing screen; a conflict found elsewhere waits for it, and one found while
    /// a tutorial dialogue runs waits for the dialogue to end.
    /// </summary>
    void TryShowConflictPopup(bool landingShown = false)
    {
        var ui = UIManager.Instance;
        m_conflictWaitsForDialogue = false;
        if (!m_hasCloudSaveConflict || ui == null || !landingShown && ui.CurrentScreen != ui.LandingScreenName) return;
        if (DialogueSeen.HasCurrentDialogue)
        {
            m_conflictWaitsForDialogue = true;
            return;
        }
        var popup = ui.m_saveConflictPopupName;
        if (ui.IsScreenActive(popup) || ui.IsScreenBeingLoaded(popup)) return;
        FillConflictDataSource();
        ui.DisplayScreen(popup);
    }

    void FillConflictDataSource()
    {
        var source = CloudSaveConflictDataSource.Instance;
        var store = IPlayerDataManager.Instance;
        if (source == null || store == null) return;
        source.Fill(LocalChangeTime(store), CloudChangeTime(),
            store.Get<ProfilePlayerDataObject>(), GetServerData<ProfilePlayerDataObject>() ?? new ProfilePlayerDataObject(),
            store.Get<XPPlayerDataObject>(), GetServerData<XPPlayerDataObject>() ?? new XPPlayerDataObject(),
            store.Get<BankPlayerDataObject>(), GetServerData<BankPlayerDataObject>() ?? new BankPlayerDataObject(),
            store.Get<InventoryBladesPlayerDataObject>(), GetServerData<InventoryBladesPlayerDataObject>() ?? new InventoryBladesPlayerDataObject(),
            store.Get<InventoryDojosPlayerDataObject>(), GetServerData<InventoryDojosPlayerDataObject>() ?? new InventoryDojosPlayerDataObject());
    }

    /// <summary>When this device last changed its records: the newest record save, else its last accepted commit.</summary>
    static long? LocalChangeTime(IPlayerDataManager store)
    {
        if (store.LastRecordChange() is { } changed) return new DateTimeOffset(DateTime.SpecifyKind(changed, DateTimeKind.Utc)).ToUnixTimeSeconds();
        return store.Get<CloudSavePlayerDataObject>() is { m_lastSaveTimeStamp: > 0 } save ? save.m_lastSaveTimeStamp : null;
    }

    /// <summary>When the back end stored its copy (its own clock); a copy without that time gives the time it carries.</summary>
    long? CloudChangeTime()
    {
        if (m_serverUpdated.TryGetValue(CloudSave, out var stamped) && stamped > 0) return stamped;
        return GetServerData<CloudSavePlayerDataObject>() is { m_lastSaveTimeStamp: > 0 } save ? save.m_lastSaveTimeStamp : null;
    }
}

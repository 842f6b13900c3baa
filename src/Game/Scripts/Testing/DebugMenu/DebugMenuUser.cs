/*
 * Passes button presses on to the loading, cloud-data and sign-in services, where a call to an
 * absent service does nothing. One page at a time is the current one: Awake puts the newest in
 * place and OnDestroy clears the reference. The page also holds the cloud-save switch, which
 * follows its toggle and is read through IsCloudSaving.
 */
using Marlune.Common;
using RovivSlice.Backend;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The debug menu's user page: restart and reconnect, cloud data, the device, the back-end title and the game-service link.</summary>
public partial class DebugMenuUser : Behaviour
{
    static DebugMenuUser? s_instance;

    /// <summary>
    /// Registered as the module loads, before a page can exist, so that an engine reset drops the
    /// static reference.
    /// </summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static DebugMenuUser? Instance => s_instance is { IsAlive: true } page ? page : null;

    public TextLabel? m_deviceIDText;
    public Toggle? m_cloudSaveToggle;
    [NonSerialized] public bool m_debugCloudSave = true;

    /// <summary>The other two back-end titles; production's is the account manager's.</summary>
    public string m_developmentTitleId = "";
    public string m_stagingTitleId = "";

    public bool IsCloudSaving => m_debugCloudSave;

    protected override void Awake()
    {
        // The newest page wins, and an older live one is destroyed.
        if (s_instance is { IsAlive: true } older && !ReferenceEquals(older, this)) Destroy(older);
        s_instance = this;
    }

    protected override void OnDestroy()
    {
        // An older page may be torn down after its successor has registered; without this test it
        // would clear the successor's reference.
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    static void CloseMenu() => DebugMenuManager.Instance?.SetDebugMenuVisible(false);

    public void SoftRestart()
    {
        // The menu closes only if there is a Loading to do the work.
        if (Loading.Instance is not { } loading) return;
        loading.SoftRestart();
        CloseMenu();
    }

    public void ForceReconnect()
    {
        if (Loading.Instance is not { } loading) return;
        loading.AttemptReconnect(false);
        CloseMenu();
    }

    public void ForceSaveToCloud() => PlayFabDataManager.Instance?.ForceSave();

    public void ForceSaveAllDataToCloud() => PlayFabDataManager.Instance?.ForceSaveAllPlayerData();

    public void DoCloudSync() => PlayFabDataManager.Instance?.ValidateCloudSaveVersion();

    public void DoServerLogs() => PlayFabDataManager.Instance?.DebugServerDataLogs();

    public void OverridePlayerDataWithServerData() => PlayFabDataManager.Instance?.ApplyServerValuesToPlayerData();

    public void ClearLocalSaveData() => IPlayerDataManager.Instance?.ClearLocalPlayerDataObjects();

    /// <summary>Shows the device's masked tag, as the call log names it: the id itself signs in to the account.</summary>
    public void GetDeviceID()
    {
        if (m_deviceIDText is not { IsAlive: true } label) return;
        // The client's own tag comes first; without a client, the same kind of tag is made from
        // the device's identifier.
        var tag = PlayFabClient.Current?.DeviceTag ?? Credentials.DeviceTag(AppInfo.DeviceUniqueIdentifier);
        label.Text = "Device ID: " + Credentials.DeviceLabel(tag);
    }

    /// <summary>
    /// A missing or destroyed toggle counts as off.
    /// </summary>
    public void OnCloudSaveChanged() => m_debugCloudSave = m_cloudSaveToggle is { IsAlive: true, IsOn: true };

    public void UnlinkProviders() => IAuthManager.Instance?.CurrentUser?.UnlinkAccount();
}

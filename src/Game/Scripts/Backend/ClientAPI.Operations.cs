/*
 * Gives the game's server functions typed methods over the shared call path of ClientAPI. Most
 * pass through Run, whose flag decides whether CommonResultHandler sees the outcome before the
 * caller's callback does. Login calls ExecuteCloudScript itself, because it writes an event first
 * and logs completion, but it raises the common outcome in the same order. The quoted strings are
 * the names sent to the back end, so they must stay as they are even if a method is renamed.
 */
using Backend.ClientModels;
using Marlune.Common;
using RovivSlice;
using RovivSlice.Engine;

namespace Backend;

public static partial class ClientAPI
{
    /// <summary>The first fetch after sign-in; writes the "login" player event first (its outcome is ignored).</summary>
    public static void Login(LoginRequest request, Action<LoginResult?, ErrorResponse?>? callback)
    {
        // Comes before the offline check inside ExecuteCloudScript, so the event is attempted even
        // when Login then answers with DeviceOffline.
        WriteLoginEvent();
        ExecuteCloudScript<LoginResult>("Login", request, (result, error) =>
        {
            LogWrapper.Log("Login Complete");
            // Subscribers handle the outcome before the caller continues, and one that throws is
            // logged without stopping the callback below.
            RaiseCommon(result, error);
            callback?.Invoke(result, error);
        });
    }

    /// <summary>
    /// Sends nothing without a client; a missing build source or settings object does not stop the
    /// event, as each value has a fallback.
    /// </summary>
    static void WriteLoginEvent()
    {
        var client = PlayFabClient.Current;
        if (client == null) return;
        var build = BuildDataSource.Instance;
        var settings = IPlayerDataManager.Instance?.Get<SettingsPlayerDataObject>();
        var version = build?.Version.GetTypedValue();
        var changelist = build?.Changelist.GetTypedValue();
        // With no build source and no settings, the version and platform come from AppInfo, build
        // and lang are "", and both sound flags are true. An empty version or an Unknown platform
        // is replaced in the same way, whereas an empty changelist is sent as it is.
        var body = new Dictionary<string, object?>
        {
            ["version"] = string.IsNullOrEmpty(version) ? AppInfo.Version : version,
            ["platform"] = (build?.Platform.GetTypedValue() is { } p && p != RuntimePlatform.Unknown ? p : AppInfo.Platform).ToString(),
            ["build"] = changelist ?? "",
            ["music_enabled"] = settings?.m_musicEnabled ?? true,
            ["sfx_enabled"] = settings?.m_soundEnabled ?? true,
            ["lang"] = settings?.m_language ?? "",
        };
        client.WritePlayerEvent(new RovivSlice.ClientModels.WriteClientPlayerEventRequest { EventName = "login", Body = body }, static _ => { }, static _ => { });
    }

    public static void ApplyPlayerDataTransaction(ApplyPlayerDataTransactionRequest request, Action<ApplyPlayerDataTransactionResult?, ErrorResponse?>? callback) =>
        Run("ApplyPlayerDataTransaction", request, true, callback);

    /// <summary>
    /// BulkTransactionProcessor calls this repeatedly while requests remain and waits each time for
    /// the callback, so the callback has to run on failure too. The server function's name is
    /// plural, unlike the method's.
    /// </summary>
    public static void ContinueBulkTransaction(RequestCommon request, Action<ApplyPlayerDataTransactionResult?, ErrorResponse?>? callback) =>
        Run("ContinueBulkTransactions", request, true, callback);

    public static void GetCloudSaveVersion(RequestCommon request, Action<ResultCommon?, ErrorResponse?>? callback) =>
        Run("GetCloudSaveVersion", request, true, callback);

    /// <summary>Deletes the signed-in player on the back end; the callback gets only the error (none on success).</summary>
    public static void DeletePlayer(Action<ErrorResponse?>? callback) =>
        Run<ResultCommon>("DeletePlayer", new RovivSlice.ClientModels.PlayFabRequestCommon(), true, (_, error) => callback?.Invoke(error));

    public static void GetServerTime(RequestCommon request, Action<GetServerTimeResponse?, ErrorResponse?>? callback) =>
        Run("GetServerTime", request, true, callback);

    public static void PlayerProfileSummary(PlayerProfileSummaryRequest request, Action<PlayerProfileSummaryResult?, ErrorResponse?>? callback) =>
        Run("PlayerProfileSummary", request, true, callback);

    public static void LoadPlayerDataVersions(LoadPlayerDataVersionsRequest request, Action<LoadPlayerDataVersionsResult?, ErrorResponse?>? callback) =>
        Run("LoadPlayerDataVersions", request, true, callback);

    public static void UpgradePowerup(UpgradePowerupRequest request, Action<UpgradePowerupResult?, ErrorResponse?>? callback) =>
        Run("UpgradePowerup", request, true, callback);

    public static void UpgradeBlade(UpgradeBladeRequest request, Action<UpgradeBladeResult?, ErrorResponse?>? callback) =>
        Run("UpgradeBlade", request, true, callback);

    public static void RemoveTagsOnInventoryItems(RemoveTagsOnInventoryItemsRequest request, Action<RemoveTagsOnInventoryItemsResult?, ErrorResponse?>? callback) =>
        Run("RemoveTagsOnInventoryItems", request, true, callback);

    public static void AddTagsToInventoryItems(AddTagsToInventoryItemsRequest request, Action<AddTagsToInventoryItemsResult?, ErrorResponse?>? callback) =>
        Run("AddTagsToInventoryItems", request, true, callback);

    /// <summary>
    /// The caller learns only whether an error came back; the result itself reaches just the common
    /// handler. A function that returned JSON null has neither result nor error and so counts as
    /// true.
    /// </summary>
    public static void RefreshInventory(Action<bool>? callback) =>
        Run<ResultCommon>("GetInventory", new RovivSlice.ClientModels.PlayFabRequestCommon(), true, (_, error) => callback?.Invoke(error == null));

    public static void UnpackOwnedBundles(Action<bool>? callback) =>
        Run<ResultCommon>("UnpackOwnedBundles", new RovivSlice.ClientModels.PlayFabRequestCommon(), true, (_, error) => callback?.Invoke(error == null));

    public static void DeleteTitle(Action<bool>? callback) =>
        Run<ResultCommon>("DeleteTitle", new RovivSlice.ClientModels.PlayFabRequestCommon(), true, (_, error) => callback?.Invoke(error == null));

    /// <summary>
    /// The false flag keeps this outcome from CommonResultHandler, so the callback is the only one
    /// told of success or failure.
    /// </summary>
    public static void ContinueFirebaseDataImport(ContinueFirebaseDataImportRequest request, Action<ContinueFirebaseDataImportResult?, ErrorResponse?>? callback) =>
        Run("ContinueFirebaseDataImport", request, false, callback);

    /// <summary>
    /// Also bypasses the common handler; the request is an empty one built here, since the caller
    /// has nothing to supply but the callback.
    /// </summary>
    public static void RetriggerMigration(Action<ResultCommon?, ErrorResponse?>? callback) =>
        Run("RetriggerDataMigration", new RequestCommon(), false, callback);
}

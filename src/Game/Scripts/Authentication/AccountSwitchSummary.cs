using System.Collections;
using Backend.ClientModels;
using Marlune.Common;
using RovivSlice.ClientModels;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// What the switch-account popup shows: this device's profile and experience, and the game-service account's own
/// player, read on a back-end client of its own so the game's session and records stay untouched.
/// </summary>
public static class AccountSwitchSummary
{
    public static void FillLocal(SwitchToAuthenticatedUserDataSource summary)
    {
        var store = IPlayerDataManager.Instance;
        var xp = store?.Get<XPPlayerDataObject>();
        summary.LocalName.SetValue(NameOf(store?.Get<ProfilePlayerDataObject>()));
        summary.LocalXPLevel.SetValue(xp?.m_level ?? XPPlayerDataObject.DefaultLevel);
        summary.LocalXPPercent.SetValue(xp?.m_nextLevelCompletion ?? 0f);
    }

    /// <summary>
    /// The account player's records when they could be read (with the back end's time of its last commit);
    /// otherwise only the account's name is known.
    /// </summary>
    public static void FillCloud(SwitchToAuthenticatedUserDataSource summary, ResultCommon? records, string accountName)
    {
        if (records == null)
        {
            summary.CloudName.SetValue(accountName);
            summary.CloudXPLevel.SetValue(0);
            summary.CloudXPPercent.SetValue(0f);
            summary.CloudDate.SetValue("");
            return;
        }
        var texts = records.Data ?? new Dictionary<string, string>();
        var profile = Read<ProfilePlayerDataObject>(texts);
        var xp = Read<XPPlayerDataObject>(texts);
        var name = NameOf(profile);
        summary.CloudName.SetValue(name.Length > 0 ? name : accountName);
        summary.CloudXPLevel.SetValue(xp?.m_level ?? XPPlayerDataObject.DefaultLevel);
        summary.CloudXPPercent.SetValue(xp?.m_nextLevelCompletion ?? 0f);
        long? committed = records.Updated != null && records.Updated.TryGetValue(PlayFabDataManager.CloudSave, out var stamped) ? stamped : null;
        summary.CloudDate.SetValue(CloudSaveConflictDataSource.FormatKnownDate(committed ?? Read<CloudSavePlayerDataObject>(texts)?.m_lastSaveTimeStamp));
    }

    /// <summary>Reads every record of the player signed in on <paramref name="client"/>; null when that fails.</summary>
    public static IEnumerator ReadRecords(IPlayFabClient client, float timeoutSeconds, Action<ResultCommon?> done)
    {
        ResultCommon? records = null;
        bool answered = false;
        var request = new RequestCommon { EntityId = client.AuthContext?.EntityId, DeviceId = client.DeviceTag };
        client.ExecuteCloudScript(new ExecuteCloudScriptRequest { FunctionName = "GetCloudSaveVersion", FunctionParameter = request }, result =>
        {
            answered = true;
            try
            {
                var common = result.FunctionResult is { } value ? PlayFabJson.ToObject<ResultCommon>(value) : null;
                if (common is { Error: null }) records = common;
            }
            catch (Newtonsoft.Json.JsonException e)
            {
                LogWrapper.LogWarning("[PlayFabAuthManager] The account's records could not be read: " + e.Message);
            }
        }, error =>
        {
            answered = true;
            LogWrapper.Log("[PlayFabAuthManager] The account's records could not be read: " + error.GenerateErrorReport());
        });
        double deadline = Time.UnscaledTimeAsDouble + timeoutSeconds;
        while (!answered && Time.UnscaledTimeAsDouble < deadline) yield return null;
        done(records);
    }

    // Read into a new record of the type, never into the game's own.
    static T? Read<T>(IReadOnlyDictionary<string, string> records) where T : IPlayerDataObject
    {
        var entry = PlayerDataRegistry.Find(typeof(T));
        if (entry == null || !records.TryGetValue(entry.Key, out var text)) return null;
        var record = (T)entry.Create();
        try
        {
            record.Populate(text);
            return record;
        }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or ArgumentException or InvalidCastException or FormatException)
        {
            LogWrapper.LogWarning("[PlayFabAuthManager] The account's " + entry.Key + " could not be read: " + e.Message);
            return null;
        }
    }

    // A player who never chose a name is shown the generated one, as everywhere else.
    static string NameOf(ProfilePlayerDataObject? profile) =>
        !string.IsNullOrEmpty(profile?.m_playerName) ? profile.m_playerName! : profile?.m_playerSorvaiName ?? "";
}

using System.Text.Json.Nodes;

namespace RovivSlice.Backend;

/// <summary>
/// The game service's own half ("gs.*"): accounts by name, the single-use server auth codes a signed-in device
/// hands to the back end, and achievement progress. These accounts are shared by every title.
/// </summary>
public sealed partial class LocalBackendServer
{
    /// <summary>Hint of the held-code fault: the code made at sign-in is one already used.</summary>
    public const string StaleHeldAuthCodeHint = "StaleHeldAuthCode";
    /// <summary>Hint of the no-code fault: the answer carries no code.</summary>
    public const string NoAuthCodeHint = "NoAuthCode";

    const int MaxAccountNameLength = 64;

    void AddGameServiceApis()
    {
        m_apis["gs.Authenticate"] = GameServiceAuthenticate;
        m_apis["gs.RequestServerAuthCode"] = GameServiceRequestCode;
        m_apis["gs.ReportProgress"] = GameServiceReportProgress;
        m_apis["gs.LoadAchievements"] = GameServiceLoadAchievements;
    }

    string GameServiceAuthenticate(ApiCall call)
    {
        var name = BackendJson.GetString(call.Body, "AccountName")?.Trim();
        if (string.IsNullOrEmpty(name) || name.Length > MaxAccountNameLength)
            throw new BackendFailure(BackendErrorCodes.InvalidArgumentsError($"AccountName needs 1 to {MaxAccountNameLength} characters"));
        return Store.Write(tx =>
        {
            var account = BackendStore.EnsureGameServiceAccount(tx, name);
            var answer = new JsonObject { ["PlayerId"] = account, ["UserName"] = BackendStore.GameServiceAccountName(tx, account) };
            if (call.Envelope.Hint(NoAuthCodeHint) == null)
                answer["ServerAuthCode"] = BackendStore.NewAuthCode(tx, account, call.Now + Settings.AuthCodeLifetime,
                    alreadyRedeemed: call.Envelope.Hint(StaleHeldAuthCodeHint) != null);
            return BackendJson.ToJson(answer);
        });
    }

    string GameServiceRequestCode(ApiCall call) => Store.Write(tx =>
    {
        var account = KnownAccount(tx, call);
        var answer = new JsonObject();
        if (call.Envelope.Hint(NoAuthCodeHint) == null)
            answer["ServerAuthCode"] = BackendStore.NewAuthCode(tx, account, call.Now + Settings.AuthCodeLifetime);
        return BackendJson.ToJson(answer);
    });

    string GameServiceReportProgress(ApiCall call)
    {
        var id = BackendJson.GetString(call.Body, "AchievementId");
        if (string.IsNullOrWhiteSpace(id)) throw new BackendFailure(BackendErrorCodes.InvalidArgumentsError("AchievementId is required"));
        var percent = call.Body["PercentCompleted"] is JsonValue v && v.TryGetValue<double>(out var d) && double.IsFinite(d)
            ? d : throw new BackendFailure(BackendErrorCodes.InvalidArgumentsError("PercentCompleted needs a number"));
        bool reset = BackendJson.GetBool(call.Body, "Reset");
        return Store.Write(tx =>
        {
            var held = BackendStore.ReportAchievement(tx, KnownAccount(tx, call), id, percent, reset);
            return BackendJson.ToJson(new JsonObject { ["AchievementId"] = held.AchievementId, ["PercentCompleted"] = held.Percent, ["Completed"] = held.Completed });
        });
    }

    string GameServiceLoadAchievements(ApiCall call)
    {
        var ids = (call.Body["AchievementIds"] as JsonArray)?.Select(n => (n as JsonValue)?.TryGetValue<string>(out var s) == true ? s : null)
            .Where(s => !string.IsNullOrEmpty(s)).ToList() ?? new List<string?>();
        return Store.Read(tx =>
        {
            var account = KnownAccount(tx, call);
            var list = new JsonArray();
            foreach (var id in ids)
            {
                var held = BackendStore.FindAchievement(tx, account, id!);
                list.Add(new JsonObject { ["Id"] = id, ["PercentCompleted"] = held?.Percent ?? 0, ["Completed"] = held?.Completed ?? false });
            }
            return BackendJson.ToJson(new JsonObject { ["Achievements"] = list });
        });
    }

    static string KnownAccount(StoreTx tx, ApiCall call)
    {
        var account = BackendJson.GetString(call.Body, "PlayerId");
        if (string.IsNullOrEmpty(account) || BackendStore.GameServiceAccountName(tx, account) == null)
            throw new BackendFailure(BackendErrorCodes.InvalidArgumentsError("Unknown game-service player"));
        return account;
    }
}

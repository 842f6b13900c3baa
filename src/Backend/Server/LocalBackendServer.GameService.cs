using System.Text.Json.Nodes;

namespace RovivSlice.Backend;

/// <summary>
/// The game service's own half ("gs.*"): accounts by name, each bound at its first sign-in to a secret that only
/// the devices signed in to it hold; the single-use server auth codes a signed-in device hands to the back end,
/// and achievement progress, both only for the secret's holder. These accounts are shared by every title.
/// </summary>
public sealed partial class LocalBackendServer
{
    /// <summary>Hint of the held-code fault: the code made at sign-in is one already used.</summary>
    public const string StaleHeldAuthCodeHint = "StaleHeldAuthCode";
    /// <summary>Hint of the no-code fault: the answer carries no code.</summary>
    public const string NoAuthCodeHint = "NoAuthCode";

    void AddGameServiceApis()
    {
        m_apis["gs.Authenticate"] = GameServiceAuthenticate;
        m_apis["gs.RequestServerAuthCode"] = GameServiceRequestCode;
        m_apis["gs.ReportProgress"] = GameServiceReportProgress;
        m_apis["gs.LoadAchievements"] = GameServiceLoadAchievements;
    }

    /// <summary>The member holding the account's secret in "gs.*" requests (and in the first sign-in's answer).</summary>
    public const string AccountSecretMember = "AccountSecret";

    string GameServiceAuthenticate(ApiCall call)
    {
        var name = GameServiceAccountNames.Normalise(RequestMembers.String(call.Body, "AccountName"));
        if (GameServiceAccountNames.Problem(name) is { } problem) throw new BackendFailure(BackendErrorCodes.InvalidArgumentsError(problem));
        var secret = RequestMembers.String(call.Body, AccountSecretMember);
        return Store.Write(tx =>
        {
            var account = BackendStore.EnsureGameServiceAccount(tx, name);
            var answer = new JsonObject { ["PlayerId"] = account, ["UserName"] = BackendStore.GameServiceAccountName(tx, account) };
            var binding = BackendStore.GameServiceBindingOf(tx, account);
            if (binding.SecretHash != null && !string.IsNullOrEmpty(secret)) RequireSecret(tx, account, secret, noteShown: true);
            else if (MayBind(tx, call, account, binding))
            {
                // The first sign-in binds the account to a new secret; every later one must show it.
                var issued = Credentials.NewTicket();
                BackendStore.BindGameServiceSecret(tx, account, Credentials.Sha256Hex(issued), call.Envelope.DeviceTag);
                answer[AccountSecretMember] = issued;
            }
            else throw NotTheSecretsHolder();
            if (call.Envelope.Hint(NoAuthCodeHint) == null)
                answer["ServerAuthCode"] = BackendStore.NewAuthCode(tx, account, call.Now + Settings.AuthCodeLifetime,
                    alreadyRedeemed: call.Envelope.Hint(StaleHeldAuthCodeHint) != null);
            return BackendJson.ToJson(answer);
        });
    }

    /// <summary>
    /// Whether a caller who shows no secret may have one issued: for an account bound to none yet, or again to the
    /// device the secret went to while no call has shown it (its answer may have been lost). An account linked to a
    /// player (a store from before secrets holds such accounts unbound) is bound only for a caller holding a live
    /// ticket of that player, the only proof of the link there is.
    /// </summary>
    static bool MayBind(StoreTx tx, ApiCall call, string account, GameServiceBinding binding)
    {
        var tag = call.Envelope.DeviceTag;
        if (binding.SecretHash != null && (string.IsNullOrEmpty(tag) || binding.UnshownDeviceTag != tag)) return false;
        var links = BackendStore.GoogleLinksOf(tx, account);
        bool linked = false;
        foreach (var (titleId, playerId) in links)
        {
            if (IsGone(tx, titleId, playerId, call.Now)) continue;
            linked = true;
            if (HoldsLiveTicketOf(tx, call, titleId, playerId)) return true;
        }
        return !linked;
    }

    static bool HoldsLiveTicketOf(StoreTx tx, ApiCall call, string titleId, string playerId)
    {
        var ticket = call.Envelope.SessionTicket;
        if (string.IsNullOrEmpty(ticket) || BackendStore.FindSession(tx, ticket) is not { } session) return false;
        return session.TitleId == titleId && session.PlayerId == playerId && !session.Revoked && session.Expires > call.Now;
    }

    string GameServiceRequestCode(ApiCall call) => Store.Write(tx =>
    {
        var account = KnownAccount(tx, call, noteShown: true);
        var answer = new JsonObject();
        if (call.Envelope.Hint(NoAuthCodeHint) == null)
            answer["ServerAuthCode"] = BackendStore.NewAuthCode(tx, account, call.Now + Settings.AuthCodeLifetime);
        return BackendJson.ToJson(answer);
    });

    string GameServiceReportProgress(ApiCall call)
    {
        var id = RequestMembers.String(call.Body, "AchievementId");
        if (string.IsNullOrWhiteSpace(id)) throw new BackendFailure(BackendErrorCodes.InvalidArgumentsError("AchievementId is required"));
        var percent = RequestMembers.Number(call.Body, "PercentCompleted")
            ?? throw new BackendFailure(BackendErrorCodes.InvalidArgumentsError("PercentCompleted needs a number"));
        bool reset = RequestMembers.Bool(call.Body, "Reset") ?? false;
        return Store.Write(tx =>
        {
            var held = BackendStore.ReportAchievement(tx, KnownAccount(tx, call, noteShown: true), id, percent, reset);
            return BackendJson.ToJson(new JsonObject { ["AchievementId"] = held.AchievementId, ["PercentCompleted"] = held.Percent, ["Completed"] = held.Completed });
        });
    }

    string GameServiceLoadAchievements(ApiCall call)
    {
        var ids = RequestMembers.Array(call.Body, "AchievementIds")?.Select(n => (n as JsonValue)?.TryGetValue<string>(out var s) == true ? s : null)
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

    /// <summary>The account the call names, which the caller must hold the secret of.</summary>
    /// <param name="noteShown">In a write: the secret shown closes the way to have it issued again.</param>
    static string KnownAccount(StoreTx tx, ApiCall call, bool noteShown = false)
    {
        var account = RequestMembers.String(call.Body, "PlayerId");
        var secret = RequestMembers.String(call.Body, AccountSecretMember);
        if (string.IsNullOrEmpty(account) || BackendStore.GameServiceAccountName(tx, account) == null)
            throw new BackendFailure(BackendErrorCodes.InvalidArgumentsError("Unknown game-service player"));
        RequireSecret(tx, account, secret, noteShown);
        return account;
    }

    static void RequireSecret(StoreTx tx, string account, string? secret, bool noteShown)
    {
        var held = BackendStore.GameServiceSecretHash(tx, account);
        if (held == null || string.IsNullOrEmpty(secret) || !Credentials.SameHash(held, Credentials.Sha256Hex(secret)))
            throw NotTheSecretsHolder();
        if (noteShown) BackendStore.NoteGameServiceSecretShown(tx, account);
    }

    static BackendFailure NotTheSecretsHolder() =>
        new(BackendErrorCodes.NotAuthenticatedError("This device does not hold the game-service account's secret"));
}

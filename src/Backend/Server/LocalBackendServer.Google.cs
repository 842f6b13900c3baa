/*
 * Answers sign-in by Google account, the linking and unlinking of Google accounts and Android
 * devices, and the generic ids that lead to players. A Google call trades a server auth code for a
 * game-service account, and that account is the key of the player's link within a title. Apart
 * from the login, the calls run Authenticate inside their transaction and take title and player
 * from call.Session, not from the body. Links and generic ids live in the store, and the
 * transaction a call runs in decides what outlasts a failure.
 */
using System.Text.Json.Nodes;

namespace RovivSlice.Backend;

public sealed partial class LocalBackendServer
{
    /// <summary>
    /// Links are written and looked up under this kind, so changing the value would leave the
    /// Google links already stored unfound.
    /// </summary>
    public const string GoogleLink = "Google";

    void AddAccountApis()
    {
        m_apis["LoginWithGoogleAccount"] = LoginWithGoogleAccount;
        m_apis["LinkGoogleAccount"] = LinkGoogleAccount;
        m_apis["UnlinkGoogleAccount"] = UnlinkGoogleAccount;
        m_apis["UnlinkAndroidDeviceID"] = UnlinkAndroidDeviceID;
        m_apis["AddGenericID"] = AddGenericID;
        m_apis["RemoveGenericID"] = RemoveGenericID;
        m_apis["GetPlayFabIDsFromGenericIDs"] = GetPlayFabIDsFromGenericIDs;
    }

    // Whatever a Google call ends with, a code it checked stays used up (and a purge found on the way stays done).
    static bool KeepAll(BackendFailure _) => true;

    /// <summary>
    /// Only checks that a code is there and that Google sign-in is set up; RedeemedAccount spends
    /// it. The blank check comes first, so a blank code is answered as an invalid token even where
    /// Google sign-in is not configured.
    /// </summary>
    string ServerAuthCode(ApiCall call)
    {
        var code = RequestMembers.String(call.Body, "ServerAuthCode");
        if (string.IsNullOrWhiteSpace(code)) throw new BackendFailure(BackendErrorCodes.InvalidGoogleTokenError());
        if (!Settings.GoogleOAuthConfigured) throw new BackendFailure(BackendErrorCodes.GoogleOAuthNotConfiguredError());
        return code;
    }

    /// <summary>
    /// Needs a write transaction, since it spends the code. Noting the secret as shown also stops
    /// MayBind from issuing it again to the device it first went to.
    /// </summary>
    static string RedeemedAccount(StoreTx tx, string code, DateTime now)
    {
        var account = BackendStore.RedeemAuthCode(tx, code, now) ?? throw new BackendFailure(BackendErrorCodes.InvalidGoogleTokenError());
        // Codes come only with the secret or to its holder: one used shows the secret's answer arrived.
        BackendStore.NoteGameServiceSecretShown(tx, account);
        return account;
    }

    string LoginWithGoogleAccount(ApiCall call)
    {
        // A TitleId in the body wins over the envelope's.
        var titleId = RequestMembers.String(call.Body, "TitleId") ?? call.Envelope.TitleId;
        if (!IsKnownTitle(titleId)) throw new BackendFailure(BackendErrorCodes.InvalidTitleError(titleId));
        bool create = RequestMembers.Bool(call.Body, "CreateAccount") ?? false;
        var code = ServerAuthCode(call);
        return WriteKeeping(tx =>
        {
            // The code is spent before the player is looked up, so a login that ends in
            // AccountNotFound needs a new code to try again with CreateAccount.
            var account = RedeemedAccount(tx, code, call.Now);
            // Null covers no link, a deleted player and one purged just now, so all three may lead
            // to a new player. A deletion still pending throws AccountDeleted instead and never
            // reaches the creation.
            var player = LinkedPlayer(tx, titleId, GoogleLink, account, call.Now);
            bool newlyCreated = false;
            if (player == null)
            {
                if (!create) throw new BackendFailure(BackendErrorCodes.AccountNotFoundError("User not found"));
                player = BackendStore.CreatePlayer(tx, titleId, call.Now);
                BackendStore.SetLink(tx, titleId, GoogleLink, account, player.PlayerId);
                newlyCreated = true;
            }
            // The tag comes from the envelope here, while the Android login derives it from the
            // device id in the body. OpenSession uses it to choose which of the player's older
            // tickets end.
            var deviceTag = call.Envelope.DeviceTag ?? "";
            var ticket = OpenSession(tx, call, player, deviceTag);
            call.Player = player;
            return LoginAnswer(player, ticket, newlyCreated);
        }, KeepAll);
    }

    string LinkGoogleAccount(ApiCall call) => WriteKeeping(tx =>
    {
        // Comes before the code is redeemed, so a caller without a valid session does not use one
        // up.
        Authenticate(tx, call);
        var code = ServerAuthCode(call);
        var account = RedeemedAccount(tx, code, call.Now);
        var player = call.Session!.PlayerId;
        var titleId = call.Session.TitleId;
        var owner = BackendStore.FindLink(tx, titleId, GoogleLink, account);
        // Linking the same account again succeeds and changes no link, though the code is spent.
        if (owner == player) return "{}";
        // A link held by a player who is gone does not block the new one. IsGone may purge that
        // owner while checking, and the purge stays even if the next check throws.
        if (owner != null && !IsGone(tx, titleId, owner, call.Now))
            throw new BackendFailure(BackendErrorCodes.LinkedAccountAlreadyClaimedError("This Google account is linked to another player"));
        // A player has at most one Google account per title here; changing to another takes an
        // UnlinkGoogleAccount first.
        if (BackendStore.LinkOfPlayer(tx, titleId, GoogleLink, player) != null)
            throw new BackendFailure(BackendErrorCodes.AccountAlreadyLinkedError("This player is linked to another Google account"));
        BackendStore.SetLink(tx, titleId, GoogleLink, account, player);
        return "{}";
    }, KeepAll);

    // A player whose deletion came due holds nothing any more, its links included.
    static bool IsGone(StoreTx tx, string titleId, string playerId, DateTime now)
    {
        var row = BackendStore.FindPlayer(tx, titleId, playerId);
        // The order matters: PurgeIfDue deletes when the time has come, so it is reached only for
        // a row that exists and is not yet deleted. For the same reason callers need a write
        // transaction.
        return row == null || row.State == PlayerState.Deleted || BackendStore.PurgeIfDue(tx, row, now);
    }

    /// <summary>
    /// The count RemoveLink returns is not looked at, so a player with no Google link gets the same
    /// empty answer.
    /// </summary>
    string UnlinkGoogleAccount(ApiCall call) => WriteKeepingPurges(tx =>
    {
        Authenticate(tx, call);
        BackendStore.RemoveLink(tx, call.Session!.TitleId, GoogleLink, call.Session.PlayerId);
        return "{}";
    });

    string UnlinkAndroidDeviceID(ApiCall call)
    {
        var deviceId = RequestMembers.String(call.Body, "AndroidDeviceId");
        if (string.IsNullOrWhiteSpace(deviceId)) throw new BackendFailure(BackendErrorCodes.InvalidArgumentsError("AndroidDeviceId is required"));
        return WriteKeepingPurges(tx =>
        {
            Authenticate(tx, call);
            // The key is the same SHA-256 hash under which LoginWithAndroidDeviceID stores the
            // link; hashing differently in one place would break the other. Passing it limits the
            // removal to this one device, and a count of 0 means the link was not this player's.
            if (BackendStore.RemoveLink(tx, call.Session!.TitleId, AndroidDeviceLink, call.Session.PlayerId, Credentials.Sha256Hex(deviceId)) == 0)
                throw new BackendFailure(BackendErrorCodes.InvalidArgumentsError("That device is not linked to this player"));
            return "{}";
        });
    }

    /// <summary>
    /// A lookup of 10 ids runs; one of 11 is refused whole, not cut short, and repeated ids count
    /// each time.
    /// </summary>
    const int MaxGenericIdsPerLookup = 10;

    /// <summary>
    /// A null node, as from a missing member, fails the type test, so callers pass on what they
    /// read without checking it first.
    /// </summary>
    static (string service, string userId) GenericId(JsonNode? node)
    {
        if (node is not JsonObject o) throw new BackendFailure(BackendErrorCodes.InvalidArgumentsError("A generic id needs ServiceName and UserId"));
        var service = RequestMembers.String(o, "ServiceName");
        var user = RequestMembers.String(o, "UserId");
        if (string.IsNullOrWhiteSpace(service) || string.IsNullOrWhiteSpace(user))
            throw new BackendFailure(BackendErrorCodes.InvalidArgumentsError("A generic id needs ServiceName and UserId"));
        return (service, user);
    }

    string AddGenericID(ApiCall call)
    {
        var (service, user) = GenericId(RequestMembers.Object(call.Body, "GenericId"));
        return WriteKeepingPurges(tx =>
        {
            Authenticate(tx, call);
            var titleId = call.Session!.TitleId;
            var owner = BackendStore.FindGenericId(tx, titleId, service, user);
            // Adding an id the player already holds changes nothing and succeeds, so the call can
            // be repeated.
            if (owner == call.Session.PlayerId) return "{}";
            if (owner != null) throw new BackendFailure(BackendErrorCodes.IdAlreadyClaimedError("This generic id belongs to another player"));
            BackendStore.AddGenericId(tx, titleId, service, user, call.Session.PlayerId);
            return "{}";
        });
    }

    string RemoveGenericID(ApiCall call)
    {
        var (service, user) = GenericId(RequestMembers.Object(call.Body, "GenericId"));
        return WriteKeepingPurges(tx =>
        {
            Authenticate(tx, call);
            // The player's own id goes along with the pair, and the answer does not tell whether
            // anything was removed.
            BackendStore.RemoveGenericId(tx, call.Session!.TitleId, service, user, call.Session.PlayerId);
            return "{}";
        });
    }

    string GetPlayFabIDsFromGenericIDs(ApiCall call)
    {
        var wanted = RequestMembers.Array(call.Body, "GenericIDs") ?? throw new BackendFailure(BackendErrorCodes.InvalidArgumentsError("GenericIDs is required"));
        if (wanted.Count > MaxGenericIdsPerLookup)
            throw new BackendFailure(BackendErrorCodes.InvalidArgumentsError($"At most {MaxGenericIdsPerLookup} generic ids per lookup"));
        // ToList reads every entry now; left lazy, a malformed one would throw only inside the
        // transaction, after Authenticate.
        var ids = wanted.Select(GenericId).ToList();
        return WriteKeepingPurges(tx =>
        {
            Authenticate(tx, call);
            var data = new JsonArray();
            // The answer has one entry per id asked for, in the same order, repeats included. An
            // id with no owner in the caller's title gets a null PlayFabId, so a client can match
            // the entries by position.
            foreach (var (service, user) in ids)
                data.Add(new JsonObject
                {
                    ["GenericId"] = new JsonObject { ["ServiceName"] = service, ["UserId"] = user },
                    ["PlayFabId"] = BackendStore.FindGenericId(tx, call.Session!.TitleId, service, user),
                });
            return BackendJson.ToJson(new JsonObject { ["Data"] = data });
        });
    }
}

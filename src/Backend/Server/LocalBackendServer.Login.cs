using System.Text.Json.Nodes;

namespace RovivSlice.Backend;

public sealed partial class LocalBackendServer
{
    public const string AndroidDeviceLink = "AndroidDevice";

    string LoginWithAndroidDeviceID(ApiCall call)
    {
        var titleId = RequestMembers.String(call.Body, "TitleId") ?? call.Envelope.TitleId;
        if (!IsKnownTitle(titleId)) throw new BackendFailure(BackendErrorCodes.InvalidTitleError(titleId));
        var deviceId = RequestMembers.String(call.Body, "AndroidDeviceId");
        if (string.IsNullOrWhiteSpace(deviceId)) throw new BackendFailure(BackendErrorCodes.InvalidArgumentsError("AndroidDeviceId is required"));
        bool create = RequestMembers.Bool(call.Body, "CreateAccount") ?? false;
        var deviceTag = Credentials.DeviceTag(deviceId);

        return WriteKeepingPurges(tx =>
        {
            var player = LinkedPlayer(tx, titleId, AndroidDeviceLink, Credentials.Sha256Hex(deviceId), call.Now);
            bool newlyCreated = false;
            if (player == null)
            {
                if (!create) throw new BackendFailure(BackendErrorCodes.AccountNotFoundError("User not found"));
                player = BackendStore.CreatePlayer(tx, titleId, call.Now);
                BackendStore.SetLink(tx, titleId, AndroidDeviceLink, Credentials.Sha256Hex(deviceId), player.PlayerId);
                newlyCreated = true;
            }
            var ticket = OpenSession(tx, call, player, deviceTag);
            call.Player = player;
            return LoginAnswer(player, ticket, newlyCreated);
        });
    }

    /// <summary>A ticket of the device older than this is ended by its next sign-in; a younger one may belong to a login still in flight.</summary>
    public static readonly TimeSpan SessionReplaceAge = TimeSpan.FromSeconds(60);

    /// <summary>
    /// A new ticket for the player on the device. The ticket the sign-in presents (the session the device is
    /// leaving, a signed-out game-service player's for one) ends, and so do the player's tickets from the device
    /// opened over a minute ago (an earlier launch's): a ticket is live only until the device signs in again.
    /// </summary>
    string OpenSession(StoreTx tx, ApiCall call, PlayerRow player, string deviceTag)
    {
        if (!string.IsNullOrEmpty(call.Envelope.SessionTicket)) BackendStore.EndSession(tx, player.TitleId, call.Envelope.SessionTicket);
        BackendStore.EndPlayerSessionsOnDevice(tx, player.TitleId, player.PlayerId, deviceTag, call.Now - SessionReplaceAge);
        var ticket = BackendStore.CreateSession(tx, player, deviceTag, call.Now, call.Now + Settings.SessionLifetime);
        BackendStore.NoteLogin(tx, player.TitleId, player.PlayerId, deviceTag, call.Now);
        return ticket;
    }

    /// <summary>The player a sign-in link leads to; a player whose deletion is due is purged and counts as none.</summary>
    static PlayerRow? LinkedPlayer(StoreTx tx, string titleId, string kind, string key, DateTime now)
    {
        var id = BackendStore.FindLink(tx, titleId, kind, key);
        if (id == null) return null;
        var player = BackendStore.FindPlayer(tx, titleId, id);
        if (player == null || player.State == PlayerState.Deleted) return null;
        if (player.State == PlayerState.Deleting)
        {
            if (BackendStore.PurgeIfDue(tx, player, now)) return null;
            throw new BackendFailure(BackendErrorCodes.AccountDeletedError());
        }
        return player;
    }

    static string LoginAnswer(PlayerRow player, string ticket, bool newlyCreated)
    {
        var answer = new JsonObject
        {
            ["PlayFabId"] = player.PlayerId,
            ["SessionTicket"] = ticket,
            ["NewlyCreated"] = newlyCreated,
            ["LastLoginTime"] = player.LastLogin?.ToString("o"),
            ["EntityToken"] = new JsonObject
            {
                ["Entity"] = new JsonObject { ["Id"] = player.EntityId, ["Type"] = "title_player_account" },
            },
            ["InfoResultPayload"] = new JsonObject
            {
                ["AccountInfo"] = new JsonObject { ["PlayFabId"] = player.PlayerId, ["Created"] = player.Created.ToString("o") },
            },
        };
        return BackendJson.ToJson(answer);
    }

    string WritePlayerEvent(ApiCall call)
    {
        var name = RequestMembers.String(call.Body, "EventName");
        if (string.IsNullOrWhiteSpace(name)) throw new BackendFailure(BackendErrorCodes.InvalidArgumentsError("EventName is required"));
        var body = BackendJson.ToJson(RequestMembers.Object(call.Body, "Body") ?? new JsonObject());
        int bytes = System.Text.Encoding.UTF8.GetByteCount(body);
        if (bytes > Settings.MaxEventBytes)
            throw new BackendFailure(BackendErrorCodes.TooLargeError($"An event's body has at most {Settings.MaxEventBytes} bytes; this one has {bytes}"));
        return WriteKeepingPurges(tx =>
        {
            Authenticate(tx, call);
            BackendStore.AddEvent(tx, call.Session!.TitleId, call.Session.PlayerId, name, body, call.Now);
            return BackendJson.ToJson(new JsonObject { ["EventId"] = tx.LastInsertRowId().ToString(System.Globalization.CultureInfo.InvariantCulture) });
        });
    }
}

/*
 * Ties the game service's player id to a back-end player through a generic id stored under the
 * service name "GPG". CheckPlayerIdAndPlayGamesIdLink looks up which player the id names, compares
 * that with the signed-in user and, if they differ, has the id written for the current player. The
 * requests go through PlayFabClient.Current, and their outcome arrives only in callbacks.
 */
using Marlune.Common;
using RovivSlice.ClientModels;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class GooglePlayAuthProvider
{
    GenericServiceId GooglePlayGenericId() => new() { ServiceName = m_GenericIdNameGooglePlayGames, UserId = GetProviderUserId() };

    /// <summary>Records the game service's player id on the current back-end player; nothing waits for it.</summary>
    public void AssociatePlayerIdWithPlayGamesId()
    {
        var id = GooglePlayGenericId();
        // Without a client nothing is sent and neither callback runs; otherwise the outcome is
        // only logged.
        PlayFabClient.Current?.AddGenericID(new AddGenericIDRequest { GenericId = id },
            _ => LogWrapper.Log("AddGenericID " + id.ServiceName + "=" + id.UserId + " success"),
            e => LogWrapper.Log("Failed to add Generic Id for GPG with error: " + e.GenerateErrorReport()));
    }

    /// <summary>
    /// Calls a_onComplete with the linked player's id, or null when none is linked. A missing user
    /// or client is reported through a_onError before any request is made.
    /// </summary>
    public void GetAssociatedPlayFabIdAsync(Action<string?>? a_onComplete, Action<string>? a_onError)
    {
        var user = Social.LocalUser;
        if (Social.Active == null || user == null || user.Id.Length == 0)
        {
            a_onError?.Invoke("null local user");
            return;
        }
        var client = PlayFabClient.Current;
        if (client == null)
        {
            a_onError?.Invoke("failed to get playerId for GPG");
            return;
        }
        LogWrapper.Log("Requesting PlayFabId for GooglePlay Id: " + user.Id);
        client.GetPlayFabIDsFromGenericIDs(new GetPlayFabIDsFromGenericIDsRequest
        {
            GenericIDs = new List<GenericServiceId> { new() { ServiceName = m_GenericIdNameGooglePlayGames, UserId = user.Id } },
        }, result =>
        {
            LogWrapper.Log("Got PlayerIds: ");
            var pairs = result.Data ?? new List<GenericPlayFabIdPair>();
            foreach (var pair in pairs) LogWrapper.Log(pair.PlayFabId + " = " + pair.GenericId?.UserId);
            // Only one id was asked for, so the first pair is the answer; no pairs and an empty
            // player id both become null.
            var first = pairs.Count > 0 ? pairs[0].PlayFabId : null;
            a_onComplete?.Invoke(string.IsNullOrEmpty(first) ? null : first);
        }, error =>
        {
            LogWrapper.Log("Failed with error: " + error.GenerateErrorReport());
            a_onError?.Invoke("failed to get playerId for GPG");
        });
    }

    /// <summary>After a provider login: the "GPG" id is written again only when it names another player.</summary>
    public void CheckPlayerIdAndPlayGamesIdLink()
    {
        GetAssociatedPlayFabIdAsync(associated =>
        {
            // Read when the answer arrives, not when the lookup was sent. An associated id of null
            // against a current "A1" leads to a write, while "A1" against "A1" stops here.
            var current = IAuthManager.Instance?.CurrentUser?.UserId;
            if (associated == current) return;
            LogWrapper.Log("Currently associated player id is '" + associated + "', updating to " + current);
            AssociatePlayerIdWithPlayGamesId();
        }, error => LogWrapper.Log("Failed to get PlayerId associated with this PlayGames account, with error: " + error));
    }
}

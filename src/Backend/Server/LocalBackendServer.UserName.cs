/*
 * Signs a player in by user name and password on a known title that is not production. An account
 * is two login links to one player, one keyed by the name and one by a verifier made from title,
 * name and password. Both must lead to the same player before a session opens, within one write
 * transaction.
 */
namespace RovivSlice.Backend;

public sealed partial class LocalBackendServer
{
    public const string UserNameLink = "UserName";
    public const string UserPasswordLink = "UserPassword";

    // User-name accounts are developer test accounts: the production title has none and refuses the login outright.
    string LoginWithPlayFab(ApiCall call)
    {
        var titleId = RequestMembers.String(call.Body, "TitleId") ?? call.Envelope.TitleId ?? "";
        if (!Settings.Titles.TryGetValue(titleId, out var env)) throw new BackendFailure(BackendErrorCodes.InvalidTitleError(titleId));
        if (env == TitleEnvironment.Production) throw new BackendFailure(BackendErrorCodes.NotAvailableError("LoginWithPlayFab on the production title"));
        var userName = RequestMembers.String(call.Body, "Username");
        var password = RequestMembers.String(call.Body, "Password");
        if (string.IsNullOrEmpty(userName) || string.IsNullOrEmpty(password))
            throw new BackendFailure(BackendErrorCodes.InvalidArgumentsError("Username and Password are required"));

        return WriteKeepingPurges(tx =>
        {
            var player = LinkedPlayer(tx, titleId, UserNameLink, userName, call.Now);
            // The verifier is itself a link key, so a wrong password finds no link and leaves
            // owner null, which matches no player's id.
            var owner = BackendStore.FindLink(tx, titleId, UserPasswordLink, Credentials.PasswordVerifier(titleId, userName, password));
            if (player == null || owner != player.PlayerId) throw new BackendFailure(BackendErrorCodes.InvalidUsernameOrPasswordError());
            var deviceTag = call.Envelope.DeviceTag;
            var ticket = OpenSession(tx, call, player, deviceTag);
            call.Player = player;
            return LoginAnswer(player, ticket, false);
        });
    }
}

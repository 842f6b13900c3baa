using Backend;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Behind the delete-account control: deletes the player on the back end and then on this device, and starts
/// the game again. Refused offline and while a sign-in or reconnect runs.
/// </summary>
public class DeletePlayer : Behaviour
{
    public const string StillDeletingMessage = "Account is still being deleted, please try again later";

    public LocalizedString title = new();
    public LocalizedString message = new();

    public void Delete()
    {
        if (ClientAPI.IsOffline)
        {
            LogWrapper.Log("Player not connected to internet, can't delete data if offline");
            ShowDialog(message.GetLocalizedString());
            return;
        }
        if (Loading.Instance?.IsReconnecting == true || IAuthManager.Instance is { HasBackendUser: false } || PlayFabClient.Current?.AuthContext == null)
        {
            LogWrapper.Log("Player is authenticating or reconnecting, cant delete data if authenticating to an account");
            ShowDialog(message.GetLocalizedString());
            return;
        }
        ClientAPI.DeletePlayer(error =>
        {
            LogWrapper.Log("[Playfab] Delete Player result: " + (error == null ? "True" : "False"));
            if (error != null)
            {
                ShowDialog(error.Code == ErrorCodes.AccountNotFound ? StillDeletingMessage : message.GetLocalizedString());
                return;
            }
            IPlayerDataManager.Instance?.ResetAllData(true);
            IAuthManager.Instance?.ResetAuthData();
            PlayFabDataManager.Instance?.ClearCachedData();
            // Toasts of the deleted player's missions would otherwise show over the new player's game.
            MissionManager.Instance?.ClearQueuedMissions();
            // The session belonged to the deleted player; the next sign-in makes a new one.
            PlayFabClient.Current?.ForgetAuthContext();
            Loading.Instance?.SoftRestart();
        });
    }

    void ShowDialog(string text) => DialogManager.Instance?.ShowDialog(title.GetLocalizedString(), text, "", null, false, "", null);
}

using Backend;

namespace RovivSlice;

/// <summary>
/// The sign-out confirmation's answer. The sign-out runs on the profile popup underneath, which stays open, so
/// closing this confirmation does not cut it short.
/// </summary>
public class SignOutConfirmationPopup : Engine.Behaviour
{
    public void Confirm()
    {
        var profile = FindObjectOfType<PlayfabLogin>();
        if (profile != null && profile.IsActiveAndEnabled && !ReferenceEquals(profile.SceneObject, SceneObject))
        {
            profile.Logout();
            return;
        }
        if (ClientAPI.IsOffline)
        {
            ProfileDialogs.ShowOffline();
            return;
        }
        if (IAuthManager.Instance is PlayFabAuthManager manager) manager.StartCoroutine(manager.UnAuthenticate());
    }
}

using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The controls of the popup shown when the cloud save was made by a newer build: keep this device's save, or go
/// to the store for the update (after taking the cloud's save, or without choosing). Each closes the popup.
/// </summary>
public class CloudSaveVersionConflictCallbacks : Behaviour
{
    public void KeepLocalSave()
    {
        PlayFabDataManager.Instance?.ResolveConflict(true);
        HidePopup();
    }

    public void ResolveConflictAndLaunchStoreForUpdate()
    {
        PlayFabDataManager.Instance?.ResolveConflict(false);
        AppVersionCheck.Instance?.OnUpdatePressed();
        HidePopup();
    }

    public void LaunchStoreForUpdate()
    {
        AppVersionCheck.Instance?.OnUpdatePressed();
        HidePopup();
    }

    void HidePopup()
    {
        var screen = GetComponentInParent<UIScreen>(true);
        if (screen != null) UIManager.Instance?.HideScreen(screen.SceneObject.Name, true, false, true);
    }
}

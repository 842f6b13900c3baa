using System.Collections;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class PlayFabAuthManager
{
    [NonSerialized] bool? m_switchChoice;

    /// <summary>True while the switch-account popup waits for the player.</summary>
    public bool IsAskingToSwitch { get; private set; }

    /// <summary>
    /// The game-service account already has its own player. A device with nothing on it switches at once;
    /// otherwise the player sees both profiles and decides. Declining keeps this device's player and stops the
    /// automatic link.
    /// </summary>
    IEnumerator OfferSwitch(IPlayFabAuthProvider a_provider)
    {
        if (IsFreshInstall())
        {
            LogWrapper.Log("[PlayFabAuthManager] Nothing has been played on this device: switching without asking");
            yield return SwitchAccounts(a_provider);
            yield break;
        }
        yield return FillSwitchSummary(a_provider);
        yield return AskToSwitch();
        if (m_switchChoice == true)
        {
            LogWrapper.Log("[PlayFabAuthManager] The player chose the game-service account's profile");
            yield return SwitchAccounts(a_provider);
            yield break;
        }
        LogWrapper.Log("[PlayFabAuthManager] The player keeps this device's profile; no more automatic links");
        m_authData.m_optOutPlatformSignIn = true;
        SaveStateData();
        IsSignedIn();
    }

    static bool IsFreshInstall()
    {
        if (PlayFabDataManager.Instance is { } sync) return sync.IsFreshInstall;
        // The launch syncs the store only after its sign-in, so at a first launch nothing has been committed yet.
        var store = IPlayerDataManager.Instance;
        if (store == null) return true;
        var save = store.Get<CloudSavePlayerDataObject>();
        return (save == null || save.m_lastSaveVersion == 0 && save.m_serverRevision == 0) && !store.HadPreviouslySavedData;
    }

    IEnumerator FillSwitchSummary(IPlayFabAuthProvider a_provider)
    {
        var summary = SwitchToAuthenticatedUserDataSource.Instance;
        if (summary == null) yield break;
        AccountSwitchSummary.FillLocal(summary);
        Dictionary<string, string>? records = null;
        if (a_provider is BasePlayFabSocialAuthProvider social && PlayFabClient.Current is { } client)
        {
            var elsewhere = client.CreateIsolatedInstance();
            bool signedIn = false;
            yield return social.SignInElsewhere(elsewhere, ok => signedIn = ok);
            if (signedIn) yield return AccountSwitchSummary.ReadRecords(elsewhere, m_loginTimeoutSeconds, r => records = r);
        }
        var account = Social.LocalUser is { UserName.Length: > 0 } user ? user.UserName : a_provider.GetProviderUserId();
        AccountSwitchSummary.FillCloud(summary, records, account);
    }

    IEnumerator AskToSwitch()
    {
        m_switchChoice = null;
        var ui = UIManager.Instance;
        if (ui == null)
        {
            LogWrapper.LogWarning("[PlayFabAuthManager] No screen to ask on whether to switch profiles");
            m_switchChoice = false;
            yield break;
        }
        string popup = ui.m_switchAccountPopupName;
        IsAskingToSwitch = true;
        ui.DisplayScreen(popup, false, false);
        // A popup closed without an answer, or one that could not be shown, keeps this device's profile.
        while (m_switchChoice == null && UIManager.Instance is { } live && live.IsScreenShownOrComing(popup)) yield return null;
        IsAskingToSwitch = false;
        m_switchChoice ??= false;
    }

    /// <summary>The switch popup's answer: true takes the game-service account's profile.</summary>
    public void AnswerSwitch(bool a_switch)
    {
        if (!IsAskingToSwitch) return;
        m_switchChoice = a_switch;
    }
}

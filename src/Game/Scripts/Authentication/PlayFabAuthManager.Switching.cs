using System.Collections;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class PlayFabAuthManager
{
    [NonSerialized] bool? m_switchChoice;
    // The offer found by a launch's sign-in, decided once the launch has read this device's saves.
    [NonSerialized] IPlayFabAuthProvider? m_deferredSwitch;
    [NonSerialized] bool m_decidingSwitch;
    [NonSerialized] bool m_changingPlayer;

    /// <summary>True while the switch-account popup waits for the player.</summary>
    public bool IsAskingToSwitch { get; private set; }

    public override bool IsChoosingPlayer => m_deferredSwitch != null || m_decidingSwitch || m_changingPlayer;

    /// <summary>
    /// The game-service account already has its own player. A device with nothing on it switches at once;
    /// otherwise the player sees both profiles and decides. Declining keeps this device's player and stops the
    /// automatic link. A launch signs in before it reads the saves, so there the decision waits for them.
    /// </summary>
    IEnumerator OfferSwitch(IPlayFabAuthProvider a_provider)
    {
        if (IPlayerDataManager.Instance is { SyncState: not SyncState.UpToDate })
        {
            LogWrapper.Log("[PlayFabAuthManager] The game-service account has a player of its own: deciding once this device's saves are read");
            m_deferredSwitch = a_provider;
            yield break;
        }
        yield return DecideSwitch(a_provider);
    }

    void SaveFilesRead()
    {
        if (m_deferredSwitch != null) StartCoroutine(DecideDeferredSwitch());
    }

    IEnumerator DecideDeferredSwitch()
    {
        var provider = m_deferredSwitch!;
        // The fetch stays held from the offer to the decision.
        m_decidingSwitch = true;
        m_deferredSwitch = null;
        if (ClaimAccountRoutine(nameof(DecideDeferredSwitch), out var claimed)) yield return DecideSwitch(provider);
        m_decidingSwitch = false;
        Release(claimed);
        IsSignedIn();
    }

    IEnumerator DecideSwitch(IPlayFabAuthProvider a_provider)
    {
        m_decidingSwitch = true;
        if (IsFreshInstall())
        {
            LogWrapper.Log("[PlayFabAuthManager] Nothing has been played on this device: switching without asking");
            // Nothing is fetched for this device's player: the first fetch is the account player's.
            yield return SwitchAccounts(a_provider);
            m_decidingSwitch = false;
            yield break;
        }
        yield return FillSwitchSummary(a_provider);
        yield return AskToSwitch();
        m_decidingSwitch = false;
        if (m_switchChoice == true)
        {
            LogWrapper.Log("[PlayFabAuthManager] The player chose the game-service account's profile");
            yield return SwitchPlayers(SwitchAccounts(a_provider));
            yield break;
        }
        LogWrapper.Log("[PlayFabAuthManager] The player keeps this device's profile; no more automatic links");
        m_authData.m_optOutPlatformSignIn = true;
        SaveStateData();
        IsSignedIn();
    }

    /// <summary>
    /// A change of player the player asked for: what this device changed goes to the player it leaves, then the
    /// sign-in, after which the records of the player it signed in as replace the device's.
    /// </summary>
    IEnumerator SwitchPlayers(IEnumerator signIn)
    {
        m_changingPlayer = true;
        if (PlayFabDataManager.Instance is { } sync) yield return sync.SendBeforeSwitch(m_loginTimeoutSeconds);
        PlayFabDataManager.Instance?.BeginPlayerSwitch();
        yield return signIn;
        PlayFabDataManager.Instance?.EndPlayerSwitch();
        m_changingPlayer = false;
    }

    static bool IsFreshInstall()
    {
        if (PlayFabDataManager.Instance is { } sync) return sync.IsFreshInstall;
        // Without the synchronisation component: nothing committed and no saves found.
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
        global::Backend.ClientModels.ResultCommon? records = null;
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

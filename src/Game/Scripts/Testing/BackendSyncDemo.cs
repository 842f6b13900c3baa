/*
 * Runs a cloud-save test scene from the keyboard. Start finds or creates the sync manager and the
 * player data store, and each frame then checks whether a sign-in is due, reads the keys and
 * refreshes one status label. Sign-in finishes through callbacks, which meet the per-frame check
 * in the fields m_signingIn and m_nextSignIn. The keys change player data objects or the simulated
 * network, and only F asks the sync manager for a save directly.
 */
using System.Globalization;
using System.Text;
using Marlune.Common;
using RovivSlice.Backend;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Developer scene for cloud saves: makes the player data store and the synchronisation, signs in with the
/// device id as the sign-in sequence will, and shows the sync state. X raises the level, S adds starfruit,
/// O toggles offline, C a captive network, F forces a commit.
/// </summary>
public class BackendSyncDemo : Behaviour
{
    public TextLabel? m_status;
    public float m_signInRetrySeconds = 5f;

    IPlayerDataManager? m_store;
    PlayFabDataManager? m_sync;
    double m_nextSignIn;
    bool m_signingIn;
    string m_lastText = "";
    readonly StringBuilder m_text = new();

    protected override void Start()
    {
        m_sync = PlayFabDataManager.Instance ?? new SceneObject("PlayFabDataManager").AddComponent<PlayFabDataManager>();
        m_store = IPlayerDataManager.Instance;
        if (m_store == null)
        {
            var made = new SceneObject("PlayerDataManager").AddComponent<FileSystemPlayerDataManager>();
            var routine = made.SyncLocalSave();
            // Runs the load routine to its end inside this frame, so the store has been read
            // before Update first uses it. Yielded values are ignored, so nothing the routine
            // yields is waited for.
            while (routine.MoveNext()) { }
            m_store = made;
        }
        var ui = UIManager.Instance;
        ui?.DisplayScreen(ui.LandingScreenName, false, false);
    }

    protected override void Update()
    {
        SignInWhenNeeded();
        HandleKeys();
        ShowStatus();
    }

    void SignInWhenNeeded()
    {
        var client = PlayFabClient.Current;
        // One attempt at a time, and none once the client has an AuthContext. m_nextSignIn starts
        // at 0, so the first attempt is not delayed; unscaled time keeps the retry independent of
        // the time scale.
        if (client == null || client.AuthContext != null || m_signingIn || Time.UnscaledTimeAsDouble < m_nextSignIn) return;
        // Set before the call: a callback that ran inside LoginWithDevice would otherwise clear
        // the flag first and leave it stuck at true.
        m_signingIn = true;
        LocalBackend.LoginWithDevice(client, null, result =>
        {
            m_signingIn = false;
            LogWrapper.Log("[BackendSyncDemo] Signed in as " + result.PlayFabId + (result.NewlyCreated ? " (new player)" : ""));
        }, error =>
        {
            m_signingIn = false;
            // With the default of 5 seconds, a failure at 12.0 holds the next attempt back until
            // 17.0.
            m_nextSignIn = Time.UnscaledTimeAsDouble + m_signInRetrySeconds;
            LogWrapper.LogWarning("[BackendSyncDemo] Sign-in failed: " + error.GenerateErrorReport());
        });
    }

    void HandleKeys()
    {
        if (m_store == null) return;
        if (Input.GetKeyDown(KeyCode.X) && m_store.Get<XPPlayerDataObject>() is { } xp)
        {
            xp.m_level++;
            m_store.Save(xp);
        }
        if (Input.GetKeyDown(KeyCode.S)) m_store.Get<BankPlayerDataObject>()?.ApplyDelta(PlayFabDataManager.c_starfruitCode, 100);
        // Only the local client has a network to switch, so O and C do nothing with another
        // client.
        if (PlayFabClient.Current is LocalPlayFabClient local)
        {
            if (Input.GetKeyDown(KeyCode.O)) { if (local.Network.DeviceReachable) local.Network.SetOffline(); else local.Network.SetOnline(); }
            if (Input.GetKeyDown(KeyCode.C)) { if (local.Network.BackendReachable) local.Network.SetCaptive(); else local.Network.SetOnline(); }
        }
        if (Input.GetKeyDown(KeyCode.F)) m_sync?.ForceSave();
    }

    void ShowStatus()
    {
        if (m_status == null || m_store == null || m_sync == null) return;
        var client = PlayFabClient.Current;
        var cloud = m_store.Get<CloudSavePlayerDataObject>();
        var xp = m_store.Get<XPPlayerDataObject>();
        m_text.Clear();
        m_text.Append(client == null ? "no back end" : Credentials.DeviceLabel(client.DeviceTag));
        m_text.Append("   player ").Append(client?.AuthContext?.PlayFabId ?? (m_signingIn ? "signing in…" : "signed out"));
        m_text.Append("   ").Append(m_sync.IsInitialised ? "synchronised" : "first fetch pending");
        if (m_sync.HasCloudSaveConflict) m_text.Append("   CONFLICT");
        // Device reach is tested first, so "captive" appears only when the device is reachable and
        // the back end is not.
        if (client is LocalPlayFabClient local)
            m_text.Append(!local.Network.DeviceReachable ? "   offline" : !local.Network.BackendReachable ? "   captive" : "   online");
        m_text.Append('\n').Append("level ").Append((xp?.m_level ?? 0).ToString(CultureInfo.InvariantCulture));
        // A missing bank and a negative balance both show as 0.
        m_text.Append("   starfruit ").Append(Math.Max(0, m_store.Get<BankPlayerDataObject>()?.GetCurrencyBalance(PlayFabDataManager.c_starfruitCode) ?? 0).ToString(CultureInfo.InvariantCulture));
        m_text.Append("   cloud save v").Append((cloud?.m_lastSaveVersion ?? 0).ToString(CultureInfo.InvariantCulture));
        m_text.Append(" rev ").Append((cloud?.m_serverRevision ?? 0).ToString(CultureInfo.InvariantCulture));
        m_text.Append("   unsent ").Append(m_sync.DirtyCount.ToString(CultureInfo.InvariantCulture));
        m_text.Append("\nX level up · S starfruit · O offline · C captive · F commit now");
        var text = m_text.ToString();
        // The text is rebuilt each frame, but the label is written only when it differs from the
        // last one shown.
        if (text == m_lastText) return;
        m_lastText = text;
        m_status.Text = text;
    }
}

using System.Text;
using Backend;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Developer scene for accounts: the loader signs in at start (with the game service's link) and the labels follow
/// the "Player" values. R signs in again, D makes the next sign-in's device-id logins answer "account deleted", N
/// makes them never answer, O goes offline and back online. L links the game service, U signs out of it, T toggles,
/// P opens the profile popup; G changes how the game service answers (ask, succeed, fail, cancel, never), S hands
/// out a stale code at its next sign-in, C gives no codes for a while, W signs the game service out; X raises the
/// level, so this device has progress of its own.
/// </summary>
public class AccountsDemo : Behaviour
{
    const string DeviceLoginApi = "LoginWithAndroidDeviceID";

    static readonly GameServiceBehaviour[] s_answers =
    {
        GameServiceBehaviour.Ask,
        GameServiceBehaviour.Succeed,
        new(GameServiceBehaviour.Kind.Fail, 1, GameServiceBehaviour.DefaultFailReason),
        new(GameServiceBehaviour.Kind.Cancel),
        new(GameServiceBehaviour.Kind.NeverAnswer),
    };

    public TextLabel? m_status;

    readonly StringBuilder m_text = new();
    string m_lastText = "";
    string m_armed = "";

    protected override void Start()
    {
        // Progress lives in the store; with it, a switch of accounts asks first.
        if (PlayFabDataManager.Instance == null) new SceneObject("PlayFabDataManager").AddComponent<PlayFabDataManager>();
        if (IPlayerDataManager.Instance == null)
        {
            var store = new SceneObject("PlayerDataManager").AddComponent<FileSystemPlayerDataManager>();
            var routine = store.SyncLocalSave();
            while (routine.MoveNext()) { }
        }
    }

    protected override void Update()
    {
        HandleKeys();
        ShowStatus();
    }

    static PlayFabAuthManager? Auth => IAuthManager.Instance as PlayFabAuthManager;

    void HandleKeys()
    {
        var auth = Auth;
        if (Input.GetKeyDown(KeyCode.R)) auth?.Login();
        // A sign-in makes up to two device-id logins (the fallback); both get the fault.
        if (Input.GetKeyDown(KeyCode.D)) Arm("account deleted", new FaultRule { Api = DeviceLoginApi, Action = FaultAction.ClientError, Code = ClientModels.StandInErrors.AccountDeleted, Message = "The player's account is being deleted", Remaining = 2 });
        if (Input.GetKeyDown(KeyCode.N)) Arm("never answer", new FaultRule { Api = DeviceLoginApi, Action = FaultAction.NeverAnswer, Remaining = 1 });
        if (Input.GetKeyDown(KeyCode.S)) Arm("stale held code", new FaultRule { Api = "gs.Authenticate", Action = FaultAction.StaleHeldAuthCode, Remaining = 1 });
        if (Input.GetKeyDown(KeyCode.C))
            Arm("no codes", new FaultRule { Api = "gs.Authenticate", Action = FaultAction.NoAuthCode, Remaining = 1 },
                new FaultRule { Api = "gs.RequestServerAuthCode", Action = FaultAction.NoAuthCode, Remaining = 2 });
        if (Input.GetKeyDown(KeyCode.O) && PlayFabClient.Current is LocalPlayFabClient local)
        {
            if (local.Network.DeviceReachable) local.Network.SetOffline();
            else local.Network.SetOnline();
        }
        if (auth != null)
        {
            if (Input.GetKeyDown(KeyCode.L)) auth.StartCoroutine(auth.LinkToAuthProvider(false));
            if (Input.GetKeyDown(KeyCode.U)) auth.StartCoroutine(auth.UnAuthenticate());
            if (Input.GetKeyDown(KeyCode.T)) auth.ToggleAuth();
        }
        if (Input.GetKeyDown(KeyCode.P) && UIManager.Instance is { } ui) ui.DisplayScreen(ui.m_manageProfilePopupName, false, false);
        if (GameServiceClient.Current is LocalGameServiceClient service)
        {
            if (Input.GetKeyDown(KeyCode.G)) service.Behaviour = s_answers[(Array.FindIndex(s_answers, a => a.Answer == service.Behaviour.Answer) + 1) % s_answers.Length];
            if (Input.GetKeyDown(KeyCode.W)) service.SignOut();
        }
        if (Input.GetKeyDown(KeyCode.X) && IPlayerDataManager.Instance is { } store && store.Get<XPPlayerDataObject>() is { } xp)
        {
            xp.m_level++;
            store.Save(xp);
        }
    }

    void Arm(string name, params FaultRule[] rules)
    {
        foreach (var rule in rules) LocalBackend.Faults.Add(rule);
        m_armed = name;
    }

    void ShowStatus()
    {
        if (m_status == null) return;
        var auth = Auth;
        var user = auth?.CurrentUser;
        if (m_armed.Length > 0 && !HasArmedRule()) m_armed = "";
        m_text.Clear();
        m_text.Append(user switch
        {
            null => "signing in…",
            EmptyCloudUser => "no back-end user (playing offline)",
            _ => "signed in" + (user.IsAnonymous ? " with the device id" : " with the game service") + (user.IsNewAccount ? " (new account)" : ""),
        });
        m_text.Append("   ").Append(ClientAPI.IsOnline ? "online" : "offline");
        if (auth != null)
        {
            m_text.Append("   attempted ").Append(auth.AttemptedLogin ? "yes" : "no");
            if (auth.AccountDeleted) m_text.Append("   ACCOUNT DELETED");
            var record = auth.m_authData;
            m_text.Append("\nlast method '").Append(record.m_lastAuthMethod).Append('\'');
            if (record.m_optOutPlatformSignIn) m_text.Append("   opted out of the game service");
            if (auth.IsAskingToSwitch) m_text.Append("   asking to switch profiles");
        }
        if (GameServiceClient.Current is LocalGameServiceClient service)
        {
            m_text.Append("\ngame service ").Append(service.Account).Append(": ");
            m_text.Append(service.LocalUser.Authenticated ? "signed in" : service.IsAsking ? "asking" : "signed out");
            m_text.Append("   answers ").Append(service.Behaviour);
        }
        if (m_armed.Length > 0) m_text.Append("   next: ").Append(m_armed);
        m_text.Append("\nR sign in again · D account deleted · N no answer · O offline / online · X level up");
        m_text.Append("\nL link · U sign out · T toggle · P profile · G game-service answer · S stale code · C no codes · W sign the game service out");
        var text = m_text.ToString();
        if (text == m_lastText) return;
        m_lastText = text;
        m_status.Text = text;
    }

    static bool HasArmedRule()
    {
        var rules = LocalBackend.Faults.Rules;
        for (int i = 0; i < rules.Count; i++)
            if ((rules[i].Api == DeviceLoginApi || rules[i].Api?.StartsWith("gs.", StringComparison.Ordinal) == true) && rules[i].Remaining is not 0) return true;
        return false;
    }
}

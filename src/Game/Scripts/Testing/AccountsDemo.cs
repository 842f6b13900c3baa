using System.Text;
using Backend;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Developer scene for accounts: the loader signs in at start and the labels follow the "Player" values. R signs in
/// again, D makes the next sign-in's device-id logins answer "account deleted", N makes them never answer, O goes
/// offline and back online.
/// </summary>
public class AccountsDemo : Behaviour
{
    const string DeviceLoginApi = "LoginWithAndroidDeviceID";

    public TextLabel? m_status;

    readonly StringBuilder m_text = new();
    string m_lastText = "";
    string m_armed = "";

    protected override void Update()
    {
        HandleKeys();
        ShowStatus();
    }

    void HandleKeys()
    {
        if (Input.GetKeyDown(KeyCode.R) && IAuthManager.Instance is PlayFabAuthManager auth) auth.Login();
        // A sign-in makes up to two device-id logins (the fallback); both get the fault.
        if (Input.GetKeyDown(KeyCode.D)) Arm(new FaultRule { Api = DeviceLoginApi, Action = FaultAction.ClientError, Code = ClientModels.StandInErrors.AccountDeleted, Message = "The player's account is being deleted", Remaining = 2 }, "account deleted");
        if (Input.GetKeyDown(KeyCode.N)) Arm(new FaultRule { Api = DeviceLoginApi, Action = FaultAction.NeverAnswer, Remaining = 2 }, "never answer");
        if (Input.GetKeyDown(KeyCode.O) && PlayFabClient.Current is LocalPlayFabClient local)
        {
            if (local.Network.DeviceReachable) local.Network.SetOffline();
            else local.Network.SetOnline();
        }
    }

    void Arm(FaultRule rule, string name)
    {
        LocalBackend.Faults.Add(rule);
        m_armed = name;
    }

    void ShowStatus()
    {
        if (m_status == null) return;
        var auth = IAuthManager.Instance;
        var user = auth?.CurrentUser;
        if (m_armed.Length > 0 && !HasArmedRule()) m_armed = "";
        m_text.Clear();
        m_text.Append(user switch
        {
            null => "signing in…",
            EmptyCloudUser => "no back-end user (playing offline)",
            _ => "signed in" + (user.IsNewAccount ? " (new account)" : ""),
        });
        m_text.Append("   ").Append(ClientAPI.IsOnline ? "online" : "offline");
        if (auth != null)
        {
            m_text.Append("   attempted ").Append(auth.AttemptedLogin ? "yes" : "no");
            if (auth.AccountDeleted) m_text.Append("   ACCOUNT DELETED");
        }
        if (m_armed.Length > 0) m_text.Append("   next sign-in: ").Append(m_armed);
        m_text.Append("\nR sign in again · D next logins: account deleted · N next logins: no answer · O offline / online");
        var text = m_text.ToString();
        if (text == m_lastText) return;
        m_lastText = text;
        m_status.Text = text;
    }

    static bool HasArmedRule()
    {
        var rules = LocalBackend.Faults.Rules;
        for (int i = 0; i < rules.Count; i++)
            if (rules[i].Api == DeviceLoginApi && rules[i].Remaining is not 0) return true;
        return false;
    }
}

using RovivSlice.Backend;
using RovivSlice.ClientModels;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Backend;

namespace RovivSlice.Game.Tests.Scripts.Authentication;

/// <summary>
/// Account tests over the embedded back end: the account manager and loader made from their start-up templates,
/// a screen manager with the information dialog, and every sign-in outcome the manager announces recorded.
/// </summary>
public abstract class AccountsTest : BackendTest
{
    protected const string AuthSave = PlayFabAuthManager.m_authDataPrefKey;
    protected const string DeviceLoginApi = "LoginWithAndroidDeviceID";

    /// <summary>These devices' players turn the game service down, so sign-ins stay on the device id.</summary>
    protected override GameServiceBehaviour GameServiceAnswer => new(GameServiceBehaviour.Kind.Cancel);

    protected PlayFabAuthManager Auth = null!;
    protected UIManager Screens = null!;
    protected readonly List<bool> Completions = new();

    readonly Func<string, string>? m_redact;
    readonly List<ScriptedPeer> m_devices = new();

    protected AccountsTest()
    {
        PlayFabAuthManager.OnLoginCompleted += Completions.Add;
        // The log's own masking would hide a credential the account code wrote; these tests see lines as written.
        m_redact = Debug.Redact;
        Debug.Redact = null;
    }

    public override void Dispose()
    {
        foreach (var device in m_devices) device.Dispose();
        Debug.Redact = m_redact;
        base.Dispose();
    }

    /// <summary>The account manager as a launch makes it; the stored record is read here.</summary>
    protected PlayFabAuthManager MakeAccountManager()
    {
        Auth = EngineObject.Instantiate(Resources.Load<SceneObject>("Managers/AccountManager")!).GetComponent<PlayFabAuthManager>()!;
        return Auth;
    }

    /// <summary>A loader whose sequence is the launch's sign-in step alone; it starts with the next frame.</summary>
    protected static Loading MakeLoader() => new SceneObject("Loading").AddComponent<SignInOnlyLoading>();

    protected void MakeScreens()
    {
        Screens = new SceneObject("UIManager").AddComponent<UIManager>();
        var dialogs = new SceneObject("Dialogs").AddComponent<DialogManager>();
        dialogs.m_tryAgainString = new LocalizedString { m_table = "Screens", m_key = "dialog_try_again" };
    }

    protected bool DialogShown => Screens.IsScreenActive("InformationDialog");

    /// <summary>Frames until the condition holds; the sign-in benefits question, when asked, is answered "Later".</summary>
    protected new bool RunUntil(Func<bool> condition, float maxSeconds = 30f) =>
        Host.StepUntil(() => { AnswerSignInBenefitsLater(); return condition(); }, (int)MathF.Ceiling(maxSeconds / Frame));

    /// <summary>A player who turned the game service down is asked once why to sign in; these launches answer "Later".</summary>
    protected static void AnswerSignInBenefitsLater()
    {
        if (UIManager.Instance is not { } ui || !ui.IsScreenActive(ui.m_signInBenefitsPopupName)) return;
        ui.GetScreenInstanceWithName(ui.m_signInBenefitsPopupName)!.GetComponent<SignInBenefitsPopup>()!.CloseScreenAndContinueLoading(false);
        ui.HideScreen(ui.m_signInBenefitsPopupName, true, false, false);
    }

    /// <summary>The folder of the owner's other phone, a profile of the same owner: this device may use its game-service secrets.</summary>
    protected string OwnersOtherPhone => Path.Combine(DataDir, "devices", "other-device");

    protected override IReadOnlyList<string> OwnersOtherProfiles => new[] { OwnersOtherPhone };

    /// <summary>
    /// The owner's other phone signs in to the game service and links the account first, and may commit records of
    /// its own. Its sign-in binds the account's secret, which it keeps where this device, another of the owner's,
    /// finds it.
    /// </summary>
    protected ScriptedPeer ClaimAccountOnAnotherDevice(params IPlayerDataObject[] records)
    {
        var device = new ScriptedPeer(Server, Faults, "other-device");
        m_devices.Add(device);
        device.SignIn();
        Settle(device);
        var memory = new GameServiceMemory(OwnersOtherPhone);
        var signIn = Server.Handle(new BackendEnvelope
        {
            Api = "gs.Authenticate", TitleId = Title, DeviceTag = device.DeviceTag,
            BodyJson = new Newtonsoft.Json.Linq.JObject { ["AccountName"] = GameServiceAccount }.ToString(Newtonsoft.Json.Formatting.None),
        });
        Assert.True(signIn.IsSuccess, signIn.ErrorJson);
        var answer = Newtonsoft.Json.Linq.JObject.Parse(signIn.BodyJson!);
        Directory.CreateDirectory(OwnersOtherPhone);
        memory.KeepSecret(GameServiceAccount, (string)answer[LocalBackendServer.AccountSecretMember]!);
        memory.Remember(GameServiceAccount);
        bool linked = false;
        device.Client.LinkGoogleAccount(new LinkGoogleAccountRequest { ServerAuthCode = (string)answer["ServerAuthCode"]! }, _ => linked = true, e => Assert.Fail(e.GenerateErrorReport()));
        Assert.True(RunUntil(() => linked, 5));
        if (records.Length > 0)
        {
            device.Commit(records);
            Settle(device);
        }
        return device;
    }

    /// <summary>A fresh code of the account, as the other device's game service would get one.</summary>
    protected string CodeFor(string account) => Server.NewAuthCodeFor(account);

    protected static void PressDialogOk() => EngineObject.FindObjectOfType<Dialog>()!.OnOkButtonClick();

    protected string DeviceLabel => Credentials.DeviceLabel(DeviceTag);

    protected static string PublishedUserId => PlayerDataSource.Instance!.UserId.GetTypedValue();

    protected static string? StoredRecord => RovivSlice.Engine.Settings.HasKey(AuthSave) ? RovivSlice.Engine.Settings.GetString(AuthSave) : null;

    /// <summary>Device-id logins the manager sent (faulted ones never reach the back end's call log).</summary>
    protected int DeviceLogins => Log.Count(l => l.Message.StartsWith("[PlayFabAuthManager] Current Android device ID: "));

    protected void FailDeviceLogins(int code, int times) =>
        Faults.Add(new FaultRule { Api = DeviceLoginApi, Action = FaultAction.ClientError, Code = code, Remaining = times });
}

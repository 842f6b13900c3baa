using RovivSlice.Backend;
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

    protected AccountsTest()
    {
        PlayFabAuthManager.OnLoginCompleted += Completions.Add;
        // The log's own masking would hide a credential the account code wrote; these tests see lines as written.
        m_redact = Debug.Redact;
        Debug.Redact = null;
    }

    public override void Dispose()
    {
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


    protected static void PressDialogOk() => EngineObject.FindObjectOfType<Dialog>()!.OnOkButtonClick();

    protected string DeviceLabel => Credentials.DeviceLabel(DeviceTag);

    protected static string PublishedUserId => PlayerDataSource.Instance!.UserId.GetTypedValue();

    protected static string? StoredRecord => RovivSlice.Engine.Settings.HasKey(AuthSave) ? RovivSlice.Engine.Settings.GetString(AuthSave) : null;

    /// <summary>Device-id logins the manager sent (faulted ones never reach the back end's call log).</summary>
    protected int DeviceLogins => Log.Count(l => l.Message.StartsWith("[PlayFabAuthManager] Current Android device ID: "));

    protected void FailDeviceLogins(int code, int times) =>
        Faults.Add(new FaultRule { Api = DeviceLoginApi, Action = FaultAction.ClientError, Code = code, Remaining = times });
}

/*
 * Asks an anonymous user to sign in when a configured game event fires. Update polls until remote
 * values are fetched and a user exists, then Initialise subscribes to the static event and screen
 * hooks. A matching event goes to TryToShowPrompt, which shows the popup at once on a listed
 * screen or sets m_shouldPrompt, leaving OnScreenShown to show it when a listed screen appears.
 * ShowPrompt makes the last user checks and records the ask time only once the popup queue
 * accepts.
 */
using System.Collections;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Invites an anonymous player to sign in with the game service at authored events, waiting for one of the
/// authored screens before the popup is queued.
/// </summary>
public class SignInPrompter : Behaviour
{
    public const int PromptPriority = 9000;

    public SignInPromptConfig? m_config;
    public List<RuntimePlatform> m_platforms = new();

    /// <summary>
    /// Blocks m_triggerEvents only; m_alwaysTriggerEvents ignore it.
    /// </summary>
    bool m_hasPromptedThisSession;
    bool m_shouldPrompt;
    bool m_isInitialised;

    public bool HasPromptedThisSession => m_hasPromptedThisSession;
    public bool ShouldPrompt => m_shouldPrompt;
    public bool IsInitialised => m_isInitialised;

    /// <summary>Tests run the prompter as another platform would.</summary>
    public static RuntimePlatform? PlatformOverride { get; set; }

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => PlatformOverride = null);

    protected override void Awake()
    {
        // An empty platform list matches nothing, so the component then removes itself everywhere.
        if (!m_platforms.Contains(PlatformOverride ?? AppInfo.Platform)) Destroy(this);
    }

    protected override void Update()
    {
        if (m_isInitialised) return;
        var remote = IRemoteConfigManager.Instance;
        var auth = IAuthManager.Instance;
        if (remote == null || auth == null || !remote.HasFetchedValues || auth.CurrentUser == null) return;
        Initialise();
    }

    protected override void OnDestroy()
    {
        // The hooks are static and would keep calling a destroyed prompter, but they are only
        // attached after Initialise.
        if (!m_isInitialised) return;
        GameEvent.OnEventTriggered -= OnGameEvent;
        UIScreen.OnScreenShown -= OnScreenShown;
    }

    public void Initialise()
    {
        if (m_isInitialised) return;
        m_config?.LoadRemoteConfig(new object());
        GameEvent.OnEventTriggered += OnGameEvent;
        UIScreen.OnScreenShown += OnScreenShown;
        m_isInitialised = true;
    }

    public void OnGameEvent(GameEvent gameEvent)
    {
        if (m_config == null || gameEvent == null) return;
        var xp = XPSystem.Instance;
        // With m_xpRequirement 5, level 4 skips this list and level 5 reads it; the always list
        // below is read either way.
        if (!m_hasPromptedThisSession && xp != null && xp.PlayerXPLevel >= m_config.m_xpRequirement)
        {
            foreach (var condition in m_config.m_triggerEvents)
            {
                if (condition == null || !condition.IsConditionMet(gameEvent)) continue;
                TryToShowPrompt();
                // One event asks at most once, even when it meets several conditions.
                return;
            }
        }
        foreach (var condition in m_config.m_alwaysTriggerEvents)
        {
            if (condition == null || !condition.IsConditionMet(gameEvent)) continue;
            TryToShowPrompt();
            return;
        }
    }

    public void TryToShowPrompt()
    {
        var ui = UIManager.Instance;
        if (ui != null && m_config != null && m_config.m_screensToShowOn.Contains(ui.CurrentScreen)) ShowPrompt();
        else m_shouldPrompt = true;
    }

    public void OnScreenShown(UIScreen screen)
    {
        if (!m_shouldPrompt || screen == null || m_config == null || !m_config.m_screensToShowOn.Contains(screen.Name)) return;
        StartCoroutine(ShowPromptNextFrame());
    }

    IEnumerator ShowPromptNextFrame()
    {
        yield return null;
        ShowPrompt();
    }

    public void ShowPrompt()
    {
        // Cleared before the checks, so a request that fails them is dropped and not retried on
        // the next screen.
        m_shouldPrompt = false;
        var user = IAuthManager.Instance?.CurrentUser;
        if (user == null || !user.IsAnonymous || m_config == null) return;
        // Signed in to the game service already (its link to this player may still be on its way): nothing to ask.
        if (Social.LocalUser?.Authenticated == true) return;
        // Set before the queue answers, so a refused popup still uses up this session's ordinary
        // prompt.
        m_hasPromptedThisSession = true;
        var queue = UIManager.Instance?.PopupQueue;
        if (queue == null || !queue.ShowPrompt(m_config.m_signInPopupName, PromptPriority)) return;
        var store = IPlayerDataManager.Instance;
        var record = store?.Get<SignInPlayerDataObject>();
        if (store == null || record == null) return;
        record.SetLastAskTimeToNow();
        store.Save(record);
    }
}

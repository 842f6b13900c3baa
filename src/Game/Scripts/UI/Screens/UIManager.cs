/*
 * Keeps the shared record of which screens are loaded, shown, hiding or in transition, and answers
 * queries from it. Awake claims the single instance and subscribes to the static UIScreen events,
 * through which screens report being shown, hidden or destroyed; the handlers then update the
 * collections. Screens that block input enter a set when a transition starts and leave it when it
 * ends, and the event system is switched to match. Each Update first settles dependent screens if
 * marked dirty, then applies the input rule, runs the popup queue and listens for the back key.
 */
using System.Numerics;
using Marlune.Audio;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The one screen manager: loads screen templates from "UIScreens/" by name, keeps one instance per name, shows
/// and hides them, walks the back stack and holds input while screens that ask for it are in transition.
/// </summary>
public partial class UIManager : Behaviour
{
    public static readonly Vector2 DefaultScreenRenderOffset = new(150f, 150f);

    static UIManager? s_instance;

    /// <summary>
    /// The static field would otherwise outlive a reset of the engine loop and still point at the
    /// manager from before it.
    /// </summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static UIManager? Instance => Singleton.Live(s_instance);

    public string m_uiScreensResourcesFolder = "UIScreens/";
    /// <summary>
    /// Awake copies this into m_screenRenderOffsetWithMargin, which is the value screens read
    /// through CurrentLayoutOffset.
    /// </summary>
    public Vector2 m_screenRenderOffset = DefaultScreenRenderOffset;
    public Vector2 m_referenceAspectRatio = new(16f, 9f);
    public float m_popupZPosition;
    public bool m_changeScalingBasedOnAspectRatio = true;
    public RovivManager? m_menuRovivManagerTemplate;
    public AnimatorController? m_defaultScreenTransitionController;
    public SoundCue?[] m_backSoundCues = Array.Empty<SoundCue?>();
    public LocalizedString m_exitPromptTitle = new();
    public LocalizedString m_exitPromptMessage = new();
    public LocalizedString m_exitPromptButtonConfirm = new();
    public LocalizedString m_exitPromptButtonCancel = new();
    public float m_toastZAxisOffset = -600f;
    public RemoteConfigObjectUIScreens? m_screenOverrides;

    /// <summary>
    /// The name collections compare ordinally, so "Landing" and "landing" are two different
    /// screens.
    /// </summary>
    readonly Dictionary<string, UIScreen> m_loadedScreensDictionary = new(StringComparer.Ordinal);
    readonly Dictionary<string, UIScreen> m_screenInstancesDictionary = new(StringComparer.Ordinal);
    readonly HashSet<string> m_loadingScreens = new(StringComparer.Ordinal);
    readonly HashSet<string> m_hidingScreens = new(StringComparer.Ordinal);
    readonly Dictionary<string, Coroutine> m_screensDisplayCoroutines = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds names, not instances, and the last entry is the current screen.
    /// </summary>
    readonly List<string> m_navigationStack = new();
    readonly List<UIScreen> m_activeScreens = new();
    UIScreen? m_topBar;
    UIScreen? m_backgroundScreen;
    /// <summary>
    /// Set by events and consumed once in Update, so several screens destroyed in one frame cost a
    /// single pass over the dependent screens.
    /// </summary>
    bool m_dependentScreensStateDirty;
    /// <summary>Shown screens that keep swipes from cutting.</summary>
    public readonly List<UIScreen> m_screensBlockingBladeInput = new();
    readonly List<UIScreen> m_screensBlockingBackButton = new();
    Vector2 m_screenRenderOffsetWithMargin;
    bool m_currentScreensAreToastable;
    readonly Queue<string> m_popupsToShowOnLanding = new();
    /// <summary>
    /// Being a set, it counts a screen once even if its transition start is reported twice, and a
    /// single finish then clears it.
    /// </summary>
    readonly HashSet<UIScreen> m_inputBlockingTransitioningScreens = new();
    SceneObject? m_eventSystemSceneObject;
    SceneObject? m_activeMenuRovivManager;

    public PopupQueue PopupQueue { get; private set; } = null!;
    /// <summary>
    /// UIScreen.ShowInternal writes this together with LastActivePrimaryScreen when a primary
    /// screen is shown; the next primary screen reads both to decide whether to wait.
    /// </summary>
    public bool DoesLastActivePrimaryScreenBlockTransitionIn { get; set; }
    public string LastActivePrimaryScreen { get; set; } = "";

    #region Queries

    public string CurrentScreen => m_navigationStack.Count > 0 ? m_navigationStack[^1] : "";
    /// <summary>
    /// An entry that fails its own bool test is returned as null, so callers need only a null
    /// check.
    /// </summary>
    public UIScreen? GetScreenInstanceWithName(string screenName) =>
        screenName != null && m_screenInstancesDictionary.TryGetValue(screenName, out var s) && s ? s : null;

    public bool IsScreenActive(string screenName)
    {
        for (int i = 0; i < m_activeScreens.Count; i++)
            if (m_activeScreens[i] && string.Equals(m_activeScreens[i].Name, screenName, StringComparison.Ordinal)) return true;
        return false;
    }

    public bool IsScreenBeingLoaded(string screenName) => screenName != null && m_loadingScreens.Contains(screenName);

    /// <summary>On screen, or on its way there (loading or waiting to be shown).</summary>
    public bool IsScreenShownOrComing(string screenName) =>
        IsScreenActive(screenName) || IsScreenBeingLoaded(screenName) || screenName != null && m_screensDisplayCoroutines.ContainsKey(screenName);
    public bool IsScreenHiding(string screenName) => screenName != null && m_hidingScreens.Contains(screenName);
    public int NumScreensTransitioning => m_inputBlockingTransitioningScreens.Count;
    /// <summary>
    /// Counts the display coroutines still pending, not the entries of m_loadingScreens.
    /// </summary>
    public int NumScreensLoading => m_screensDisplayCoroutines.Count;
    public bool IsBladeInputBlocked => m_screensBlockingBladeInput.Count > 0;
    public bool IsBackButtonBlocked => m_screensBlockingBackButton.Count > 0;

    /// <summary>The blade the current screen asks to show in the menus, or null.</summary>
    public BladeConfig? BladeOverride => GetScreenInstanceWithName(CurrentScreen)?.m_bladeOverride;
    public bool IsInputEnabled => m_eventSystemSceneObject is not null && m_eventSystemSceneObject.ActiveInHierarchy;
    public Vector2 CurrentLayoutOffset => m_screenRenderOffsetWithMargin;
    public bool CanDisplayToastNow => m_currentScreensAreToastable;

    /// <summary>The navigation stack, oldest first (read-only view for tools and tests).</summary>
    public IReadOnlyList<string> NavigationStack => m_navigationStack;

    /// <summary>The shown screens, oldest first.</summary>
    public IReadOnlyList<UIScreen> ActiveScreens => m_activeScreens;

    #endregion

    protected override void Awake()
    {
        // An instance that loses the claim leaves before subscribing, so screen events are not
        // handled twice. Its PopupQueue stays null, which is why OnDestroy uses a null check on
        // it.
        if (!Singleton.Claim(ref s_instance, this)) return;
        UIScreen.OnScreenDestroyed += ScreenDestroyed;
        UIScreen.OnScreenHidden += ScreenHidden;
        UIScreen.OnScreenHiding += ScreenHiding;
        UIScreen.OnScreenShown += ScreenShown;
        ApplyCanvasScalerRule();
        m_screenRenderOffsetWithMargin = m_screenRenderOffset;
        m_eventSystemSceneObject = FindOrMakeEventSystem();
        // Input starts switched off; ApplyInputRule turns it on in Update once no transition
        // blocks it and the game is not loading.
        m_eventSystemSceneObject.SetActive(false);
        PopupQueue = new PopupQueue();
    }

    // A scene without an input event system still needs one for the screens' controls to work.
    SceneObject FindOrMakeEventSystem()
    {
        var current = EventSystem.Current;
        if (current is not null && current.IsAlive) return current.SceneObject;
        LogWrapper.LogWarning("UIManager - no input event system in the scene, making one");
        var made = new SceneObject("EventSystem");
        made.Transform.SetParent(Transform);
        made.AddComponent<EventSystem>();
        return made;
    }

    /// <summary>Scale by height on screens wider than the reference ratio, else by width.</summary>
    public static float CanvasMatchFor(Vector2 referenceAspectRatio, int screenWidth, int screenHeight)
    {
        // A zero or negative height would spoil the division, so such sizes fall back to 0, which
        // is matching by width.
        if (referenceAspectRatio.Y <= 0f || screenHeight <= 0) return 0f;
        float reference = referenceAspectRatio.X / referenceAspectRatio.Y;
        float screen = screenWidth / (float)screenHeight;
        // With a 16:9 reference (about 1.78), 2400x1080 is about 2.22 and gives 1, so height
        // rules; 1024x768 is about 1.33 and gives 0, so width rules. An equal ratio also gives 0.
        return reference < screen ? 1f : 0f;
    }

    void ApplyCanvasScalerRule()
    {
        if (!m_changeScalingBasedOnAspectRatio) return;
        var scaler = GetComponent<CanvasScaler>();
        if (scaler is not null) scaler.m_matchWidthOrHeight = CanvasMatchFor(m_referenceAspectRatio, Engine.Screen.Width, Engine.Screen.Height);
    }

    protected override void Start()
    {
        // Without a template m_activeMenuRovivManager stays null, and ToggleMenuRovivManager then
        // has nothing to switch.
        if (m_menuRovivManagerTemplate is null) return;
        m_activeMenuRovivManager = Instantiate(m_menuRovivManagerTemplate.SceneObject, Vector3.Zero, Quaternion.Identity);
        DontDestroyOnLoad(m_activeMenuRovivManager);
    }

    protected override void OnDestroy()
    {
        // The events are static, so a handler left subscribed would keep this destroyed manager
        // referenced and still be called.
        UIScreen.OnScreenDestroyed -= ScreenDestroyed;
        UIScreen.OnScreenHidden -= ScreenHidden;
        UIScreen.OnScreenHiding -= ScreenHiding;
        UIScreen.OnScreenShown -= ScreenShown;
        StopAllCoroutines();
        PopupQueue?.Dispose();
        Singleton.Release(ref s_instance, this);
    }

    protected override void Update()
    {
        if (m_dependentScreensStateDirty)
        {
            // Cleared before the call, so a change raised while the pass runs stays marked for the
            // next frame.
            m_dependentScreensStateDirty = false;
            DetermineStateOfDependentScreens();
        }
        ApplyInputRule();
        PopupQueue.Update();
        ListenForBackKey();
    }

    void ApplyInputRule()
    {
        if (m_eventSystemSceneObject is null || !m_eventSystemSceneObject.IsAlive) return;
        var game = GameState.Instance;
        // With no GameState only the transitions decide; otherwise the Loading state keeps input
        // off even when the blocking set is empty.
        bool enabled = m_inputBlockingTransitioningScreens.Count == 0 && (game is null || game.CurrentState != GameState.State.Loading);
        if (m_eventSystemSceneObject.ActiveSelf != enabled) m_eventSystemSceneObject.SetActive(enabled);
    }

    /// <summary>
    /// Holds only until ApplyInputRule next runs, in Update or when a transition finishes, because
    /// that recomputes the state from the blocking set and the game state.
    /// </summary>
    public void SetInputEnabled(bool enabled)
    {
        if (m_eventSystemSceneObject is not null && m_eventSystemSceneObject.IsAlive) m_eventSystemSceneObject.SetActive(enabled);
    }

    public void OnScreenStartedTransition(UIScreen? screen)
    {
        // Screens that do not block input are never added, so their transitions leave controls
        // usable.
        if (screen is null || !screen.m_blocksInput) return;
        m_inputBlockingTransitioningScreens.Add(screen);
        SetInputEnabled(false);
    }

    public void OnScreenFinishedTransition(UIScreen? screen)
    {
        // Removal ignores m_blocksInput, so a flag changed mid-transition cannot strand the screen
        // in the set. If two screens block, input stays off until both have finished.
        if (screen is not null) m_inputBlockingTransitioningScreens.Remove(screen);
        ApplyInputRule();
    }

    #region Screen events

    void ScreenHiding(UIScreen screen) => m_hidingScreens.Add(screen.Name);

    void ScreenHidden(UIScreen screen) => m_hidingScreens.Remove(screen.Name);

    void ScreenDestroyed(UIScreen screen)
    {
        m_activeScreens.Remove(screen);
        m_hidingScreens.Remove(screen.Name);
        // A screen that goes without being hidden must not keep blocking swipes, the back key or input.
        m_screensBlockingBladeInput.Remove(screen);
        m_screensBlockingBackButton.Remove(screen);
        m_inputBlockingTransitioningScreens.Remove(screen);
        // A newer instance may already be registered under the same name. Only the registered
        // instance may clear the dictionary and stack entries, or destroying the old one would
        // unregister its replacement.
        if (m_screenInstancesDictionary.TryGetValue(screen.Name, out var registered) && ReferenceEquals(registered, screen))
        {
            m_screenInstancesDictionary.Remove(screen.Name);
            m_navigationStack.Remove(screen.Name);
        }
        if (ReferenceEquals(m_topBar, screen)) m_topBar = null;
        if (ReferenceEquals(m_backgroundScreen, screen)) m_backgroundScreen = null;
        m_dependentScreensStateDirty = true;
    }

    void ScreenShown(UIScreen screen)
    {
        if (!string.Equals(screen.SceneObject.Name, LandingScreenName, StringComparison.Ordinal) || m_popupsToShowOnLanding.Count == 0) return;
        StartCoroutine(ShowLandingPopups());
    }

    System.Collections.IEnumerator ShowLandingPopups()
    {
        // Waits a frame, then drains until empty, so names queued during that frame go out too.
        yield return null;
        while (m_popupsToShowOnLanding.Count > 0) PopupQueue.ShowPopup(m_popupsToShowOnLanding.Dequeue(), 9000, "");
    }

    public void ShowPopupOnLandingScreen(string screenName)
    {
        // Empty names and names already waiting are dropped; a name can be queued again once it
        // has been taken out. Queueing shows nothing by itself: ScreenShown starts the draining
        // when the landing screen appears.
        if (string.IsNullOrEmpty(screenName) || m_popupsToShowOnLanding.Contains(screenName)) return;
        m_popupsToShowOnLanding.Enqueue(screenName);
    }

    #endregion

    /// <summary>Switches the fruit thrown behind the menus on or off (a match turns it off).</summary>
    public void ToggleMenuRovivManager(bool toggle)
    {
        if (MarluneUtils.IsValidObject(m_activeMenuRovivManager)) m_activeMenuRovivManager!.SetActive(toggle);
    }
}

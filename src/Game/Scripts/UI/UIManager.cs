using Marlune.Common;
using System.Collections;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The screen manager: shows screens by name on a navigation stack and holds input during transitions.</summary>
public class UIManager : Behaviour
{
    static UIManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static UIManager? Instance => Singleton.Live(s_instance);

    public const string DefaultLandingScreenName = "Landing";
    const string ScreensResourceFolder = "UIScreens/";

    public string m_landingScreenOverride = "";

    readonly List<string> m_screenStack = new();
    readonly List<UIScreen> m_screensInTransition = new();

    /// <summary>The landing screen's name: the override when set, else "Landing".</summary>
    public string LandingScreenName => string.IsNullOrEmpty(m_landingScreenOverride) ? DefaultLandingScreenName : m_landingScreenOverride;

    /// <summary>Name of the screen on top of the navigation stack, "" when the stack is empty.</summary>
    public string CurrentScreen => m_screenStack.Count > 0 ? m_screenStack[^1] : "";

    /// <summary>False while any screen that blocks input is in its transition.</summary>
    public bool IsInputEnabled { get; private set; } = true;

    /// <summary>Names of the shown screens that keep blades from cutting.</summary>
    public readonly List<string> m_screensBlockingBladeInput = new();

    /// <summary>Swipes are ignored while a shown screen blocks them.</summary>
    public bool IsBladeInputBlocked => m_screensBlockingBladeInput.Count > 0;

    /// <summary>The shown screen's blade; no screen asks for one yet.</summary>
    public BladeConfig? BladeOverride => null;

    protected override void Awake()
    {
        Singleton.Claim(ref s_instance, this);
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref s_instance, this);
    }

    /// <summary>Starts showing the named screen; it shows in a later frame.</summary>
    public void DisplayScreen(string screenName, bool unloadCurrentAfterShow = false, bool addressable = false)
    {
        if (string.IsNullOrEmpty(screenName)) return;
        StartCoroutine(LoadAndDisplay(screenName, unloadCurrentAfterShow));
    }

    IEnumerator LoadAndDisplay(string screenName, bool unloadCurrentAfterShow)
    {
        yield return null;
        var screen = FindScreen(screenName) ?? LoadScreen(screenName);
        if (screen is null)
        {
            Marlune.Common.LogWrapper.LogError("Screen not found: " + screenName);
            yield break;
        }
        string previous = CurrentScreen;
        screen.SetScreenActive(true);
        m_screenStack.Remove(screenName);
        m_screenStack.Add(screenName);
        if (unloadCurrentAfterShow && previous.Length > 0 && previous != screenName)
        {
            m_screenStack.Remove(previous);
            var old = FindScreen(previous);
            if (old is not null) Destroy(old.SceneObject);
        }
        UIScreen.RaiseShown(screen);
    }

    UIScreen? FindScreen(string screenName)
    {
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var screen = t.GetChild(i).SceneObject.GetComponent<UIScreen>();
            if (screen is not null && screen.IsAlive && screen.Name == screenName) return screen;
        }
        return null;
    }

    UIScreen? LoadScreen(string screenName)
    {
        var template = Resources.Load<SceneObject>(ScreensResourceFolder + screenName);
        if (template is null) return null;
        var made = Instantiate(template, Transform);
        made.Name = screenName;
        return made.GetComponent<UIScreen>() ?? made.AddComponent<UIScreen>();
    }

    /// <summary>Remembers a screen that blocks input while it animates in or out.</summary>
    public void OnScreenStartedTransition(UIScreen? screen)
    {
        if (screen is null) return;
        if (!m_screensInTransition.Contains(screen)) m_screensInTransition.Add(screen);
        IsInputEnabled = false;
    }

    /// <summary>Forgets the screen's transition and lets input back when no other screen is still in one.</summary>
    public void OnScreenFinishedTransition(UIScreen? screen)
    {
        if (screen is not null) m_screensInTransition.Remove(screen);
        for (int i = m_screensInTransition.Count - 1; i >= 0; i--)
            if (!m_screensInTransition[i]) m_screensInTransition.RemoveAt(i);
        IsInputEnabled = m_screensInTransition.Count == 0;
    }
}

/*
 * Brings a screen from its resource to the display in stages, run as coroutines. PreloadScreen
 * caches the loaded template, PreloadAndInstantiate makes a named instance of it, and
 * DisplayScreen or LoadScreenDisabled then shows that instance or leaves it inactive. The set of
 * loading names keeps a second request from starting the same load, and the stored display
 * coroutines let a hide cancel a display that is still waiting. Since the state can change at each
 * yield, the stages check it again before they act.
 */
using System.Collections;
using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class UIManager
{
    /// <summary>
    /// The resource path of a screen: the folder and the remote replacement name when it is a safe one; null for a
    /// name that would leave the screens folder.
    /// </summary>
    public string? ScreenResourcePath(string screenName)
    {
        if (!ScreenResourceName.IsSafe(screenName)) return null;
        string resourceName = m_screenOverrides is not null ? m_screenOverrides.GetScreenName(screenName) : screenName;
        if (!string.Equals(resourceName, screenName, StringComparison.Ordinal) && !ScreenResourceName.IsSafe(resourceName))
        {
            LogWrapper.LogWarning("Screen override \"" + resourceName + "\" for " + screenName + " is not a screen name; using the screen itself");
            resourceName = screenName;
        }
        // The replacement affects the path alone. If "Shop" is replaced by "Event/Shop", the
        // resource comes from the sub-folder, but the dictionaries and the navigation stack still
        // know the screen as "Shop".
        return m_uiScreensResourcesFolder + resourceName;
    }

    public IEnumerator PreloadScreen(string screenName, Loading.LoadingProgress? loadProgress)
    {
        if (string.IsNullOrEmpty(screenName)) yield break;
        while (m_hidingScreens.Contains(screenName)) yield return null;
        // Progress becomes 1 here even if another coroutine is still loading the screen, so a
        // finished call does not prove that the template is ready.
        if (m_loadedScreensDictionary.ContainsKey(screenName) || GetScreenInstanceWithName(screenName) is not null || m_loadingScreens.Contains(screenName))
        {
            if (loadProgress is not null) loadProgress.m_progress = 1f;
            yield break;
        }
        // There is no yield between the check above and this line, so two coroutines cannot both
        // start the load.
        m_loadingScreens.Add(screenName);
        var path = ScreenResourcePath(screenName);
        SceneObject? template = null;
        // A rejected name skips the load, leaves the template null and ends in the error below.
        if (path is not null)
        {
            var request = Resources.LoadAsync<SceneObject>(path);
            while (!request.IsDone)
            {
                if (loadProgress is not null) loadProgress.m_progress = request.Progress;
                yield return null;
            }
            template = request.Asset as SceneObject;
        }
        var screen = template?.GetComponent<UIScreen>();
        if (screen is not null) m_loadedScreensDictionary[screenName] = screen;
        else LogWrapper.LogError("Screen " + screenName + " couldn't be loaded");
        if (loadProgress is not null) loadProgress.m_progress = 1f;
        // Removed after a failure too; otherwise a later request would take the screen for one
        // still loading.
        m_loadingScreens.Remove(screenName);
    }

    public IEnumerator PreloadAndInstantiate(string screenName, Loading.LoadingProgress? loadProgress)
    {
        yield return StartCoroutine(PreloadScreen(screenName, loadProgress));
        while (m_hidingScreens.Contains(screenName)) yield return null;
        // Checked again after the waits: another coroutine may have made the instance meanwhile,
        // and a second one would replace it in the dictionary. If the load belongs to another
        // request, that request goes on to instantiate.
        if (GetScreenInstanceWithName(screenName) is not null || m_loadingScreens.Contains(screenName)) yield break;
        if (!m_loadedScreensDictionary.TryGetValue(screenName, out var template) || !template) yield break;
        Instantiate(template, screenName);
    }

    void Instantiate(UIScreen template, string screenName)
    {
        var parent = Transform;
        if (template.m_showInHUDIfGameIsPlaying && GameState.Instance is not null && HUD.Instance is not null) parent = HUD.Instance.Transform;
        var made = Instantiate(template.SceneObject, parent);
        var screen = made.GetComponent<UIScreen>()!;
        if (screenName == m_achievementToastName || screenName == m_missionToastName)
        {
            // Only the depth changes: the canvas is not at the world origin, so world x and y would move the toast.
            var local = made.Transform.LocalPosition;
            // Under the match HUD the toast sits at depth 0; elsewhere it takes the configured
            // offset.
            float z = GameState.Instance is not null && HUD.Instance is not null ? 0f : m_toastZAxisOffset;
            made.Transform.LocalPosition = new Vector3(local.X, local.Y, z);
        }
        // Creating an instance must not put it on screen by itself, so its canvas starts disabled.
        if (screen.ScreenCanvas is not null) screen.ScreenCanvas.Enabled = false;
        made.Name = screenName;
        // Set before the registration below, which takes its key from the screen's Name.
        screen.m_name = screenName;
        m_screenInstancesDictionary[screen.Name] = screen;
        // A new top bar or background takes the state the shown screens ask for.
        if (screenName == TopBarScreenName) { m_topBar = screen; m_dependentScreensStateDirty = true; }
        else if (screenName == m_backgroundScreenName) { m_backgroundScreen = screen; m_dependentScreensStateDirty = true; }
        if (screen.m_isPopup && made.Transform is RectTransform rect)
        {
            var p = rect.LocalPosition;
            // A popup authored with its own depth keeps it; a depth of exactly 0 is replaced.
            if (p.Z == 0f) rect.LocalPosition = new Vector3(p.X, p.Y, m_popupZPosition);
        }
    }

    public void DisplayScreen(string screenName, bool unloadCurrentScreenAfterShow = false, bool isAddressable = false)
    {
        if (string.IsNullOrEmpty(screenName)) return;
        if (!IsScreenActive(screenName)) ApplyInputRule();
        if (screenName == ModeSelectScreenName)
        {
            GC.Collect();
            Resources.UnloadUnusedAssets();
        }
        // Kept by name so that HideScreen and UnloadAllScreens can stop a display whose load has
        // not finished.
        m_screensDisplayCoroutines[screenName] = StartCoroutine(LoadAndDisplay(screenName, unloadCurrentScreenAfterShow));
    }

    IEnumerator LoadAndDisplay(string screenName, bool unloadCurrentScreenAfterShow)
    {
        yield return StartCoroutine(PreloadAndInstantiate(screenName, null));
        var shown = DisplayPreloadedScreen(screenName, false, unloadCurrentScreenAfterShow);
        m_screensDisplayCoroutines.Remove(screenName);
        // No instance and no load under way means that nothing will appear, so the popup queue is
        // told. While another request is still loading the screen, this is not yet a failure.
        if (shown is null && !m_loadingScreens.Contains(screenName)) PopupQueue.OnDisplayFailed(screenName);
    }

    public void LoadScreenDisabled(string screenName) => StartCoroutine(LoadDisabled(screenName));

    IEnumerator LoadDisabled(string screenName)
    {
        if (IsScreenActive(screenName)) yield break;
        yield return StartCoroutine(PreloadAndInstantiate(screenName, null));
        var screen = GetScreenInstanceWithName(screenName);
        // The top bar and background are shown by the manager, outside the active screens: one already up stays up.
        if (screen is null || screen.CurrentState != UIScreen.State.Hidden) yield break;
        screen.SetScreenActive(false);
        // Switching off a new top bar or background may contradict what the active screens ask
        // for, so their state is decided again.
        if (ReferenceEquals(screen, m_topBar) || ReferenceEquals(screen, m_backgroundScreen)) m_dependentScreensStateDirty = true;
    }
}

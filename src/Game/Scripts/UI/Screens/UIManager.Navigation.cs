/*
 * Shows and hides screen instances and keeps the back stack. DisplayPreloadedScreen and HideScreen
 * are the matching pair: both update the active screens, the lists that block blade input and the
 * back button, and the navigation stack, then mark the dependent screens dirty. The stack holds
 * names with the current screen last, and persistent screens are not pushed on it. A forward step
 * hides the old screen but keeps its name; NavigateBack removes the top name and shows the one
 * beneath without pushing it again.
 */
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class UIManager
{
    /// <summary>Shows an instance that already exists, at once; null when there is none.</summary>
    public UIScreen? DisplayPreloadedScreen(string screenName, bool isNavigatingBack, bool unloadCurrentScreenAfterShow)
    {
        var screen = GetScreenInstanceWithName(screenName);
        if (screen is null) return null;
        // A screen already active is returned untouched: no second transition and no change to the
        // stack.
        if (m_activeScreens.Contains(screen)) return screen;
        // A screen without an animator gets the default transitions, since Show and Hide are given
        // animator parameters.
        if (screen.ScreenAnimator is null)
        {
            var animator = screen.SceneObject.AddComponent<Animator>();
            animator.RuntimeAnimatorController = m_defaultScreenTransitionController;
            animator.KeepAnimatorStateOnDisable = true;
            screen.ScreenAnimator = animator;
        }
        // Popups close before the new screen is pushed, so they do not remain beneath it on the
        // stack. A popup or a persistent screen leaves the open popups alone.
        if (!screen.m_isPersistent && !screen.m_isPopup) HideAllPopups();
        screen.Show(isNavigatingBack ? AnimatorStringIds.transitionInBack : AnimatorStringIds.transitionIn);
        // The Contains checks keep one entry per screen, so the single Remove in HideScreen is
        // enough to lift the block.
        if (screen.m_blocksBladeInput && !m_screensBlockingBladeInput.Contains(screen)) m_screensBlockingBladeInput.Add(screen);
        if (!screen.m_allowBackButton && !m_screensBlockingBackButton.Contains(screen)) m_screensBlockingBackButton.Add(screen);
        if (!screen.m_isPersistent && !isNavigatingBack)
        {
            // The old screen must be hidden while it is still last on the stack. Showing B on A,
            // B, C hides C, cuts the stack from B's old place to leave A, then adds B: the result
            // is A, B, and going back leads to A rather than C.
            if (!screen.m_isAdditive) HideCurrentScreen(false, unloadCurrentScreenAfterShow);
            int at = m_navigationStack.LastIndexOf(screen.Name);
            if (at >= 0) m_navigationStack.RemoveRange(at, m_navigationStack.Count - at);
            m_navigationStack.Add(screen.Name);
        }
        // The landing screen is the root: showing it forgets the history, so there is nothing to
        // go back to from there.
        if (string.Equals(screenName, LandingScreenName, StringComparison.Ordinal) && m_navigationStack.Count >= 2)
        {
            m_navigationStack.Clear();
            m_navigationStack.Add(screenName);
        }
        m_activeScreens.Add(screen);
        m_dependentScreensStateDirty = true;
        return screen;
    }

    public void HideScreen(string screenName, bool navigatingBack, bool unloadCurrentScreenAfterShow, bool animateScreen)
    {
        LogWrapper.Log("UIManager HideScreen - Hiding " + screenName);
        // Comes before the instance check, so hiding a screen that is still loading cancels its
        // display. The stopped coroutine cannot reach its own clean-up, so its entries are removed
        // here.
        if (m_screensDisplayCoroutines.TryGetValue(screenName, out var pending))
        {
            StopCoroutine(pending);
            m_screensDisplayCoroutines.Remove(screenName);
        }
        m_loadingScreens.Remove(screenName);
        var screen = GetScreenInstanceWithName(screenName);
        if (screen is null)
        {
            LogWrapper.LogWarning("Trying to hide a screen with no instance found (" + screenName + ")");
            return;
        }
        if (navigatingBack && screen.m_isPartOfGameStateFlow) GameState.Instance?.Back();
        // A forward hide keeps the name so that going back can find it. Going back, unloading, or
        // hiding a popup drops it.
        if (!screen.m_isPersistent && (navigatingBack || unloadCurrentScreenAfterShow || screen.m_isPopup)) m_navigationStack.Remove(screenName);
        int parameter = navigatingBack ? AnimatorStringIds.transitionOutBack : AnimatorStringIds.transitionOut;
        if (unloadCurrentScreenAfterShow)
        {
            screen.HideAndRemove(parameter, animateScreen);
            // With the entry gone, the next request makes a new instance instead of finding the
            // one being removed.
            m_screenInstancesDictionary.Remove(screenName);
            if (ReferenceEquals(m_topBar, screen)) m_topBar = null;
            if (ReferenceEquals(m_backgroundScreen, screen)) m_backgroundScreen = null;
        }
        else
        {
            screen.Hide(parameter, animateScreen);
        }
        m_screensBlockingBladeInput.Remove(screen);
        m_screensBlockingBackButton.Remove(screen);
        m_activeScreens.Remove(screen);
        m_dependentScreensStateDirty = true;
    }

    /// <summary>Takes a screen off the back stack, wherever it is there, without hiding or showing anything.</summary>
    public void RemoveFromNavigationStack(string screenName) => m_navigationStack.Remove(screenName);

    public void HideCurrentScreen(bool isNavigatingBack, bool unloadCurrentScreenAfterShow)
    {
        if (m_navigationStack.Count == 0)
        {
            LogWrapper.Log("UIManager HideCurrentScreen - Nothing to hide");
            return;
        }
        string last = m_navigationStack[^1];
        LogWrapper.Log("UIManager HideCurrentScreen - Hiding " + last);
        HideScreen(last, isNavigatingBack, unloadCurrentScreenAfterShow, true);
    }

    public void HideAllPopups()
    {
        // Walks from the end because HideScreen takes the popup's name off the stack.
        for (int i = m_navigationStack.Count - 1; i >= 0; i--)
        {
            // HideScreen may also step the game state back; if more than one name has gone by
            // then, the index can lie past the end.
            if (i >= m_navigationStack.Count) continue;
            string name = m_navigationStack[i];
            var screen = GetScreenInstanceWithName(name);
            if (screen is not null && screen.m_isPopup) HideScreen(name, true, false, true);
        }
    }

    public void NavigateBack(bool physicalButton)
    {
        if (KeepsMatchScreen())
        {
            LogWrapper.Log("UIManager NavigateBack - " + CurrentScreen + " stays: nothing of the match would be shown in its place");
            return;
        }
        if (physicalButton)
        {
            // The physical button has three outcomes. A popup falls through to the common path
            // below, with its sounds; the landing screen or a missing instance brings up the exit
            // prompt; another screen goes back right here, without the sounds.
            var top = m_navigationStack.Count > 0 ? GetScreenInstanceWithName(m_navigationStack[^1]) : null;
            if (top is not null && top.m_isPopup)
            {
                LogWrapper.Log("UIManager NavigateBack 7 - Screen instance not null or screen instance is a popup");
            }
            else if (top is null || string.Equals(top.Name, LandingScreenName, StringComparison.Ordinal))
            {
                LogWrapper.Log("UIManager NavigateBack 2 - Showing the exit game popup");
                ShowExitGamePopup();
                return;
            }
            else
            {
                LogWrapper.Log("UIManager NavigateBack 3 - Hiding the current screen");
                // This takes the top name off the stack, so the last name is now the previous
                // screen. From Landing, Settings the stack becomes Landing, which is shown as a
                // back step and not pushed again.
                HideCurrentScreen(true, false);
                if (m_navigationStack.Count > 0)
                {
                    LogWrapper.Log("UIManager NavigateBack 4 - Displaying " + m_navigationStack[^1] + " from the navigation stack");
                    DisplayPreloadedScreen(m_navigationStack[^1], true, false);
                }
                else
                {
                    LogWrapper.Log("UIManager NavigateBack 5 - Hiding the current screen");
                    HideCurrentScreen(true, false);
                    LogWrapper.Log("UIManager NavigateBack 6 - Showing the landing screen");
                    DisplayScreen(LandingScreenName, false, false);
                }
                return;
            }
        }
        LogWrapper.Log("UIManager NavigateBack 8 - Playing back button sound cues");
        for (int i = 0; i < m_backSoundCues.Length; i++)
            m_backSoundCues[i]?.Play(Marlune.Audio.AudioManager.Instance, System.Numerics.Vector3.Zero);
        if (m_navigationStack.Count > 1)
        {
            LogWrapper.Log("UIManager NavigateBack 11 - Hiding the current screen");
            HideCurrentScreen(true, false);
            LogWrapper.Log("UIManager NavigateBack 12 - Displaying " + CurrentScreen + " from the navigation stack");
            // If a popup was closed, the screen beneath is usually still active, and this call
            // returns it unchanged.
            DisplayPreloadedScreen(CurrentScreen, true, false);
            return;
        }
        LogWrapper.Log("UIManager NavigateBack 9 - Hiding the current screen");
        HideCurrentScreen(true, false);
        // The stack had at most one name. With no match object the landing screen fills the gap;
        // during a match, closing the popup uncovers the match itself.
        if (MarluneUtils.IsInvalidObject(GameState.Instance))
        {
            LogWrapper.Log("UIManager NavigateBack 10 - Showing the landing screen");
            DisplayScreen(LandingScreenName, false, false);
        }
    }

    /// <summary>
    /// While a match object lives no landing screen is shown, so going back from the last full screen on the stack
    /// (the results, the prize wheel) would leave the window with nothing to press. Only what lies over it may go.
    /// </summary>
    bool KeepsMatchScreen()
    {
        // With more than one name there is a screen to return to, so going back is allowed.
        if (m_navigationStack.Count != 1 || MarluneUtils.IsInvalidObject(GameState.Instance)) return false;
        var top = GetScreenInstanceWithName(CurrentScreen);
        return top is not null && !top.m_isPopup && !top.m_isAdditive;
    }

    public void ShowExitGamePopup()
    {
        var dialogs = DialogManager.Instance;
        if (dialogs is null) return;
        // Confirming quits the application; cancelling passes no action of its own.
        dialogs.ShowDialog(m_exitPromptTitle.GetLocalizedString(), m_exitPromptMessage.GetLocalizedString(),
            m_exitPromptButtonConfirm.GetLocalizedString(), AppInfo.Quit, true, m_exitPromptButtonCancel.GetLocalizedString(), null);
    }

    public void UnloadAllScreens()
    {
        // The loop removes entries from the dictionary, so it walks copies. Keys and values are
        // listed in the same order, so both lists share one index.
        var instances = new List<UIScreen>(m_screenInstancesDictionary.Values);
        var names = new List<string>(m_screenInstancesDictionary.Keys);
        for (int i = 0; i < instances.Count; i++)
        {
            var screen = instances[i];
            if (!screen) { m_screenInstancesDictionary.Remove(names[i]); continue; }
            // Screens with another start behaviour keep their instance and dictionary entry, but
            // the clearing below still takes them off the stack and the active list.
            switch (screen.m_gameStartBehaviour)
            {
                case UIScreen.GameStartBehaviour.AnimateOut:
                    screen.HideAndRemove(AnimatorStringIds.transitionOut, true);
                    m_screenInstancesDictionary.Remove(names[i]);
                    break;
                case UIScreen.GameStartBehaviour.Unload:
                    screen.HideAndRemove(0, false);
                    m_screenInstancesDictionary.Remove(names[i]);
                    break;
            }
        }
        // Stopped before the lists are cleared; a display still waiting could otherwise bring up a
        // menu screen after the unload.
        foreach (var routine in m_screensDisplayCoroutines.Values) StopCoroutine(routine);
        m_screensDisplayCoroutines.Clear();
        m_screensBlockingBladeInput.Clear();
        m_screensBlockingBackButton.Clear();
        m_loadingScreens.Clear();
        m_navigationStack.Clear();
        m_activeScreens.Clear();
        m_topBar = null;
        m_backgroundScreen = null;
        Resources.UnloadUnusedAssets();
        m_dependentScreensStateDirty = true;
    }

    public void ForcefullyDestroyAllScreensExceptSplash()
    {
        var t = Transform;
        // Goes through the child objects, not the dictionary, so it also reaches screens already
        // unregistered but still animating out. Children without a UIScreen are left alone.
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.GetComponent<UIScreen>() is null) continue;
            if (!string.Equals(child.Name, SplashScreenName, StringComparison.Ordinal)) Destroy(child);
        }
        // A screen destroyed in mid-transition must not stay listed as one that blocks input.
        m_inputBlockingTransitioningScreens.Clear();
    }
}

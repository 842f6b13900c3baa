/*
 * Polls three flags each frame, clearing each before acting so that one tick gives one action, and
 * shows or hides the screen named by m_screenName through UIManager.
 */
using System.Collections;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Shows and hides a screen or popup by name from ticked flags.</summary>
public class TEST_UIScreenUtils : Behaviour
{
    public string m_screenName = "";
    public bool m_showAsPopup;
    public bool m_showScreen;
    public bool m_hideScreen;
    public bool m_showThenHideScreen;

    protected override void Update()
    {
        // Show is checked first, so ticking show and hide together does both in one frame, in that
        // order.
        if (m_showScreen) { m_showScreen = false; LoadScreen(); }
        if (m_hideScreen) { m_hideScreen = false; RemoveScreen(); }
        if (m_showThenHideScreen) { m_showThenHideScreen = false; ShowThenHideScreen(); }
    }

    public void LoadScreen()
    {
        if (!SceneObject.ActiveInHierarchy || UIManager.Instance is not { } ui) return;
        if (m_showAsPopup) ui.PopupQueue.ShowPopup(m_screenName, 9000, "");
        else ui.DisplayScreen(m_screenName, false, false);
    }

    public void RemoveScreen() => UIManager.Instance?.HideScreen(m_screenName, false, false, true);

    public void ShowThenHideScreen() => StartCoroutine(ShowThenHide());

    IEnumerator ShowThenHide()
    {
        LoadScreen();
        // RemoveScreen reads m_screenName again after this one-frame wait, so a name changed in
        // between is the one hidden, not the one shown.
        yield return null;
        RemoveScreen();
    }

    protected override void OnDestroy() => StopAllCoroutines();
}

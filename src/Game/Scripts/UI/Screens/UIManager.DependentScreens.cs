/*
 * Works out from the shown screens what the top bar, the background and the toast permission
 * should be. The active screens are read from the newest back to the oldest, and the first one
 * that asks for Show or Hide decides; NoChange passes the question to the screen beneath. Showing
 * and hiding code elsewhere in the class marks this state dirty when the active screens change.
 * The back-possible value is computed from the navigation stack instead, and is refreshed along
 * the way.
 */
namespace RovivSlice;

public partial class UIManager
{
    /// <summary>Re-decides the top bar, the background and whether toasts may show, from the active screens.</summary>
    public void DetermineStateOfDependentScreens()
    {
        DetermineTopBarState();
        DetermineBackgroundScreenState();
        DetermineToastableState();
    }

    public void UpdateBackButtonDataSourceValue()
    {
        // Additive screens and names without an instance do not count. A stack of one full screen
        // and one additive screen gives 1, so back is not possible; two full screens give 2, and
        // it is.
        int fullScreens = 0;
        for (int i = 0; i < m_navigationStack.Count; i++)
        {
            var screen = GetScreenInstanceWithName(m_navigationStack[i]);
            if (screen is not null && !screen.m_isAdditive) fullScreens++;
        }
        NavigationDataSource.Instance?.BackPossible.SetValue(fullScreens > 1);
    }

    public void DetermineTopBarState()
    {
        // Done before the early return, so the back value stays current even when there is no top
        // bar.
        UpdateBackButtonDataSourceValue();
        if (!m_topBar) return;
        for (int i = m_activeScreens.Count - 1; i >= 0; i--)
        {
            var behaviour = m_activeScreens[i].m_topBarBehaviour;
            if (behaviour == UIScreen.TopBarBehaviour.Show)
            {
                m_topBar!.Show(AnimatorStringIds.transitionIn);
                DetermineTopBarCurrencyState();
                return;
            }
            if (behaviour == UIScreen.TopBarBehaviour.Hide)
            {
                m_topBar!.Hide(AnimatorStringIds.transitionOut, true);
                return;
            }
        }
        // No screen speaks for it while a match is set up and played (the menu screens left at its start): the
        // match HUD has the window to itself, and the top bar's buttons must not lead back into the menus.
        if (IsMatchBeingPlayed) m_topBar!.Hide(AnimatorStringIds.transitionOut, true);
    }

    /// <summary>
    /// The comparison uses the enum's order: states that come before SpinMachine count as play. A
    /// null or destroyed game state fails the pattern and gives false.
    /// </summary>
    static bool IsMatchBeingPlayed => GameState.Instance is { IsAlive: true, CurrentState: < GameState.State.SpinMachine };

    public void DetermineTopBarCurrencyState()
    {
        var topBar = TopBarDataSource.Instance;
        if (topBar is null) return;
        UIScreen? primary = null;
        UIScreen? currencyOpinion = null;
        // One walk answers two questions, so the answers may come from different screens: a popup
        // can decide the currencies while the full screen beneath it decides the buttons.
        for (int i = m_activeScreens.Count - 1; i >= 0; i--)
        {
            var screen = m_activeScreens[i];
            if (primary is null && !screen.m_isPopup && !screen.m_isPersistent) primary = screen;
            if (currencyOpinion is null && screen.m_topBarCurrencyBehaviour != UIScreen.TopBarBehaviour.NoChange) currencyOpinion = screen;
        }
        if (currencyOpinion is not null) topBar.ShowCurrencies.SetValue(currencyOpinion.m_topBarCurrencyBehaviour == UIScreen.TopBarBehaviour.Show);
        // With only popups or persistent screens shown there is no primary screen to judge by: the buttons stay.
        if (primary is not null)
        {
            bool onLanding = string.Equals(primary.Name, LandingScreenName, StringComparison.Ordinal);
            topBar.ShowBackButton.SetValue(!onLanding);
            topBar.ShowHomeButton.SetValue(!onLanding);
        }
        // Must come last, because it overrides the button and currency values set above.
        if (currencyOpinion is not null && currencyOpinion.m_showOnlyCurrencyInTopBar)
        {
            topBar.ShowBackButton.SetValue(false);
            topBar.ShowHomeButton.SetValue(false);
            topBar.ShowCurrencies.SetValue(true);
        }
    }

    public void DetermineBackgroundScreenState()
    {
        UpdateBackButtonDataSourceValue();
        // With no active screen, or none with an opinion, the background stays as it is.
        if (m_activeScreens.Count == 0 || !m_backgroundScreen) return;
        for (int i = m_activeScreens.Count - 1; i >= 0; i--)
        {
            var behaviour = m_activeScreens[i].m_backgroundScreenBehaviour;
            if (behaviour == UIScreen.TopBarBehaviour.Show)
            {
                m_backgroundScreen!.Show(AnimatorStringIds.transitionIn);
                return;
            }
            if (behaviour == UIScreen.TopBarBehaviour.Hide)
            {
                m_backgroundScreen!.Hide(AnimatorStringIds.transitionOut, true);
                return;
            }
        }
    }

    public void DetermineToastableState()
    {
        // Without this case the loop below would find no objection and allow toasts over an empty
        // window.
        if (m_activeScreens.Count == 0)
        {
            m_currentScreensAreToastable = false;
            return;
        }
        bool toastable = true;
        for (int i = 0; i < m_activeScreens.Count; i++)
            if (!m_activeScreens[i].m_isToastable) { toastable = false; break; }
        var untoastable = MissionManager.Instance?.m_missionManagerConfig?.m_untoastableScreens;
        if (toastable && untoastable is not null)
        {
            // The configured names are compared with the screens still loading, so a toast is held
            // back before such a screen appears.
            for (int i = 0; i < untoastable.Count; i++)
                if (m_loadingScreens.Contains(untoastable[i])) { toastable = false; break; }
        }
        m_currentScreensAreToastable = toastable;
    }

    public void BlockToast()
    {
        // A plain flag, not a count: one UnblockToast ends any number of BlockToast calls.
        var missions = MissionManager.Instance;
        if (missions is not null) missions.BlockToast = true;
    }

    public void UnblockToast()
    {
        var missions = MissionManager.Instance;
        if (missions is not null) missions.BlockToast = false;
    }
}

using RovivSlice.Engine;

namespace RovivSlice;

public partial class GameState
{
    public const string MatchmakingScreenName = "Matchmaking";

    /// <summary>
    /// Ends the match at once. Before any scene loading began it only goes back to the return screen; after, the
    /// match is handed over as aborted and its scenes are unloaded. With <paramref name="allowNewScreens"/> the
    /// reward or return screen follows. The match object always goes.
    /// </summary>
    public void QuitGameEarly(bool isPlayerWinner, bool allowNewScreens)
    {
        ShakerManager.Instance?.StopShaking();
        ModifierManager.Instance?.ClearModifiers();
        var ui = UIManager.Instance;
        ui?.ToggleMenuRovivManager(true);
        if (CurrentState <= State.MatchFound)
        {
            ui?.HideScreen(MatchmakingScreenName, false, true, true);
            ui?.DisplayPreloadedScreen(ScreenToReturnTo, true, false);
        }
        else
        {
            DoGameOverProcess(true, isPlayerWinner, true, false);
            UnloadGameScenes();
        }
        if (allowNewScreens)
        {
            CurrentState = State.Results;
            bool rewards = isPlayerWinner && m_gameRules is { m_showRewardsScreen: true };
            ui?.DisplayScreen(rewards ? m_gameRules!.m_postMatchRewardScreen : ScreenToReturnTo, false, false);
        }
        Destroy(SceneObject);
    }
}

using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The start control of a match: a press makes the match object and hands it the mode's rules.</summary>
public class GameStarter : Behaviour
{
    public GameRules? m_gameRules;
    public string m_screenToReturnToAfterGame = "";
    /// <summary>Started from a results screen: the perfectionist streak is not reset.</summary>
    public bool m_isPostGame;

    public void StartGame()
    {
        if (m_gameRules is not null) DoStartGame();
    }

    /// <summary>Every match starts in this order: create, return screen, rules, start.</summary>
    public void DoStartGame()
    {
        // A second press while a match is being set up or played starts nothing.
        if (GameState.Instance is not null) return;
        UIManager.Instance?.SetInputEnabled(false);
        var state = new SceneObject("Game").AddComponent<GameState>();
        state.ScreenToReturnTo = m_screenToReturnToAfterGame;
        state.Initialise(m_gameRules);
        if (!m_isPostGame) new GameEventResetPerfectionist().Trigger();
        state.StartGame();
    }
}

using System.Collections;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class GameState
{
    public const string StartupSceneName = "StartupScene";

    /// <summary>The end-of-match rule's game-over event: the end of the match begins.</summary>
    public void OnGameOver() => StartCoroutine(EndGameRoutine());

    IEnumerator EndGameRoutine()
    {
        MatchDataSource.Instance?.IsGameOver.SetValue(true);
        PauseMatch.Instance?.AnimateOut();
        var store = IPlayerDataManager.Instance;
        if (store?.Get<SpinMachinePlayerDataObject>() is { } spins)
        {
            spins.gamesPlayed++;
            store.Save(spins);
        }
        m_waveManager?.StopSpawning(false);

        var rules = m_gameRules;
        if (rules is not null && rules.m_waitForRovivOnGameOver)
        {
            float left = rules.m_maximumRovivWaitTime;
            while (left > 0f && RovivManager.Instance is { } fruit && fruit.IsAnyRovivWithinGameBounds())
            {
                left -= Time.UnscaledDeltaTime;
                yield return null;
            }
        }
        if (rules is not null && rules.m_endGameWaitTime > 0f) yield return new WaitForSeconds(rules.m_endGameWaitTime);
        if (rules is not null && rules.m_sliceRovivOnGameOver) RovivManager.Instance?.SliceAllRoviv(false, false);
        ModifierManager.Instance?.ClearModifiers();

        CurrentState = State.Results;
        m_heldFingerDown = heldFingerDownCache;
        DoGameOverProcess(false, false, false, m_heldFingerDown);

        while (IGameOverManager.Instance is { IsReadyToUnloadGame: false }) yield return null;
        if (string.IsNullOrEmpty(ResultsScreenName)) yield return UnloadGame(ScreenToReturnTo, true);
        else yield return UnloadGame(ResultsScreenName, false);
    }

    /// <summary>Hands the match's result to the rules.</summary>
    public void DoGameOverProcess(bool overrideResult, bool isPlayerWinner, bool abortedGame, bool fingerHeldDown)
    {
        if (m_gameRules is null) return;
        int player = m_scoreCard is not null ? m_scoreCard.PlayerScore : 0;
        int opponent = m_scoreCard is not null ? m_scoreCard.OpponentScore : 0;
        m_gameRules.HandleMatchResult(m_matchId, player, opponent, overrideResult, fingerHeldDown, isPlayerWinner, abortedGame);
    }

    /// <summary>Clears the play area, shows the next screen and unloads the match's scenes.</summary>
    IEnumerator UnloadGame(string screenToLoad, bool destroyObject)
    {
        var fruit = RovivManager.Instance;
        fruit?.DestroyAllRoviv();
        fruit?.DestroyAllRovivHalves();
        GameCamera.Instance?.ResetCameraPosition();
        while (GameCamera.Instance is { HasBeenReset: false }) yield return null;

        // No prize wheel in this build to run first: what it would have paid afterwards is paid now.
        if (m_spinTokens >= 1) m_gameRules?.AwardStarRovivAndXP();

        var ui = UIManager.Instance;
        if (ui is not null && !string.IsNullOrEmpty(screenToLoad))
        {
            yield return ui.PreloadAndInstantiate(screenToLoad, null);
            ui.ToggleMenuRovivManager(true);
            ui.DisplayPreloadedScreen(screenToLoad, false, false);
        }
        UnloadGameScenes();
        if (destroyObject) Destroy(SceneObject);
    }

    /// <summary>Unloads the arena and the HUD (not awaited) and gives the start-up scene back its place.</summary>
    public void UnloadGameScenes()
    {
        LogWrapper.Assert(CurrentState > State.Matchmaking, "Unloading game scenes in an unexpected state: " + CurrentState);
        ClearScreenEvent();
        Input.MultiTouchEnabled = false;
        var arena = SelectedArena?.m_arenaSceneName;
        if (!string.IsNullOrEmpty(arena) && SceneManager.GetSceneByName(arena) is not null) SceneManager.UnloadSceneAsync(arena);
        var hud = m_gameRules?.m_hudScene;
        if (!string.IsNullOrEmpty(hud) && SceneManager.GetSceneByName(hud) is not null) SceneManager.UnloadSceneAsync(hud);
        if (SceneManager.GetSceneByName(StartupSceneName) is { } startup) SceneManager.SetActiveScene(startup);
    }

    public void ClearScreenEvent() => OnClearScreen?.Invoke();
}

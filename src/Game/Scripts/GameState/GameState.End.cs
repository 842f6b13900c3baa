using System.Collections;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class GameState
{
    public const string StartupSceneName = "StartupScene";
    public const string LocalMultiplayerClassicArena = "ArenaLocalMultiplayerClassic";
    public const string LocalMultiplayerZenArena = "ArenaLocalMultiplayerZen";
    /// <summary>Unscaled seconds the unload waits at most for the game camera to settle back.</summary>
    public const float CameraResetWaitLimit = 2f;
    const float PrizeWheelHideWait = 0.5f;

    /// <summary>The end-of-match rule's game-over event: the end of the match begins.</summary>
    public void OnGameOver() => StartCoroutine(EndGameRoutine());

    IEnumerator EndGameRoutine()
    {
        PerformanceSampler.Instance?.StopSampling();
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
            // Real time, so the cap holds even if something has slowed the game down.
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

    /// <summary>
    /// The second half of the end: clears the play area, runs the prize wheel when tokens were won, shows the next
    /// screen and unloads the match's scenes. With a results screen the match object stays alive behind it.
    /// </summary>
    IEnumerator UnloadGame(string screenToLoad, bool destroyObject)
    {
        var fruit = RovivManager.Instance;
        fruit?.DestroyAllRoviv();
        fruit?.DestroyAllRovivHalves();
        GameCamera.Instance?.ResetCameraPosition();
        yield return WaitForCameraReset();

        var ui = UIManager.Instance;
        if (m_spinTokens >= 1) yield return PrizeWheelRoutine(ui);

        XPLevelBarCallbacks.SetXPLevelBarPauseStatus(true);
        if (ui is not null)
        {
            var active = SceneManager.GetActiveScene().Name;
            if (active != LocalMultiplayerClassicArena && active != LocalMultiplayerZenArena && !GameRules.IsEvent)
                yield return ui.PreloadAndInstantiate(ui.TopBarScreenName, null);
            yield return ui.PreloadAndInstantiate(screenToLoad, null);
            ui.ToggleMenuRovivManager(true);
            ui.DisplayPreloadedScreen(screenToLoad, false, false);
        }
        UnloadGameScenes();
        if (destroyObject) Destroy(SceneObject);
    }

    /// <summary>
    /// Waits for the camera to settle back at its start. An effect can leave it zoomed for good, so the wait also
    /// ends without a camera and after a bounded time: the match must always unload.
    /// </summary>
    IEnumerator WaitForCameraReset()
    {
        float waited = 0f;
        while (GameCamera.Instance is { HasBeenReset: false })
        {
            if (waited >= CameraResetWaitLimit)
            {
                LogWrapper.LogWarning("UnloadGame - the game camera was not reset after " + CameraResetWaitLimit + " s; unloading anyway");
                yield break;
            }
            yield return null;
            waited += Time.UnscaledDeltaTime;
        }
    }

    /// <summary>The won tokens are spun first; the star fruit and experience held back are paid once the wheel is done.</summary>
    IEnumerator PrizeWheelRoutine(UIManager? ui)
    {
        var hud = m_gameRules?.m_hudScene;
        if (!string.IsNullOrEmpty(hud) && SceneManager.GetSceneByName(hud) is not null) SceneManager.UnloadSceneAsync(hud);
        CurrentState = State.SpinMachine;
        string wheel = ui?.m_spinMachineScreenName ?? "";
        if (ui is not null)
        {
            yield return ui.PreloadAndInstantiate(wheel, null);
            yield return ui.PreloadAndInstantiate(ui.TopBarScreenName, null);
            ui.DisplayPreloadedScreen(wheel, false, false);
            ui.DisplayPreloadedScreen(ui.TopBarScreenName, false, false);
        }
        TopBarDataSource.Instance?.XPBarInteractable.SetValue(false);

        while (CurrentState == State.SpinMachine) yield return null;

        ui?.HideScreen(wheel, false, false, true);
        // The wheel is a step of the match's end: back from the results must not bring it again.
        ui?.RemoveFromNavigationStack(wheel);
        XPLevelBarCallbacks.SetXPLevelBarPauseStatus(true);
        yield return new WaitForSeconds(PrizeWheelHideWait);
        m_gameRules?.AwardStarRovivAndXP();
        TopBarDataSource.Instance?.XPBarInteractable.SetValue(true);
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

using System.Collections;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class GameState
{
    public const string MatchmakingScreenName = "Matchmaking";

    /// <summary>
    /// Ends the match at once (pause menu, soft restart, debug menu). Before any scene has loaded nothing is handed
    /// on and the return screen comes back as a back navigation; after, the match counts as aborted.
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
            var rules = m_gameRules;
            bool rewards = isPlayerWinner && rules is not null && rules.m_showRewardsScreen;
            ui?.DisplayScreen(rewards ? rules!.m_postMatchRewardScreen : ScreenToReturnTo, false, false);
        }
        Destroy(SceneObject);
    }

    [NonSerialized] bool m_isRestarting;

    /// <summary>
    /// Plays the match again with the same rules; called by a restart control while the match object exists. A
    /// second call while a restart runs is ignored: two teardowns at once build a match with two score cards.
    /// </summary>
    public void RestartGame()
    {
        if (m_isRestarting) return;
        m_isRestarting = true;
        StartCoroutine(RestartGameRoutine());
    }

    /// <summary>
    /// Tears the match down to its object, rules and state stack and starts it again: the match's own managers,
    /// templates and scenes go, and the new start picks a new arena and match id. New states stack on the old.
    /// </summary>
    IEnumerator RestartGameRoutine()
    {
        if (m_waveManager is { IsAlive: true } waves) waves.Reset();
        var fruit = RovivManager.Instance;
        TagRovivAsDestroyedByGameExit(fruit);
        fruit?.DestroyAllRoviv();

        var oldRule = m_gameOverManager;
        if (oldRule is not null)
        {
            oldRule.OnGameOver -= OnGameOver;
            if (oldRule.IsAlive) Destroy(oldRule.SceneObject);
            m_gameOverManager = null;
        }
        var oldCard = m_scoreCard;
        if (oldCard is { IsAlive: true }) Destroy(oldCard);
        m_scoreCard = null;
        if (m_modifierManager is { IsAlive: true }) Destroy(m_modifierManager.SceneObject);
        m_modifierManager = null;

        m_spinTokens = 0;
        ClearScreenEvent();
        for (int i = 0; i < m_instantiatedTemplates.Count; i++)
            if (m_instantiatedTemplates[i] is { IsAlive: true } made) Destroy(made);
        m_instantiatedTemplates.Clear();

        yield return UnloadIfLoaded(CurrentArenaScene);
        yield return UnloadIfLoaded(m_gameRules?.m_hudScene);
        yield return null;
        // Destroys take effect at the end of a frame. Called between frames (from the results screen the scenes
        // are already gone, so nothing above waits), the old rule is still there when the new one wakes, and a
        // rule that finds another in its place removes itself: the new match could never end.
        while (oldRule is { IsAlive: true } || oldCard is { IsAlive: true }) yield return null;

        Initialise(m_gameRules);
        SetupRovivTrackers();
        m_isRestarting = false;
        StartGame();
    }

    /// <summary>Fruit cleared by leaving the match must not count as dropped.</summary>
    public static void TagRovivAsDestroyedByGameExit(RovivManager? fruit)
    {
        var tags = RovivTagLookup.Instance;
        bool hasTags = MarluneUtils.IsValidObject(tags, "WaitForRovivToBeDestroyedThenQuit - RovivTagLookup is null");
        bool hasFruit = MarluneUtils.IsValidObject(fruit, "WaitForRovivToBeDestroyedThenQuit - RovivManager is null");
        if (hasTags && hasFruit && tags!.DestroyedByGameExit is { } tag) fruit!.AddPersistentTagToRoviv(tag);
    }

    static IEnumerator UnloadIfLoaded(string? sceneName)
    {
        if (string.IsNullOrEmpty(sceneName) || SceneManager.GetSceneByName(sceneName) is null) yield break;
        var unload = SceneManager.UnloadSceneAsync(sceneName);
        if (unload is not null) yield return unload;
    }
}

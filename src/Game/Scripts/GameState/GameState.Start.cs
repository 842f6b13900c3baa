/*
 * Takes a match from bound rules to running waves. Initialise must run before StartGame, because
 * everything after it reads m_gameRules and the values derived from it. StartGame makes the
 * end-of-match rule, score card and modifier chain, then picks an arena and starts a coroutine
 * that loads the scenes, after which StartMatch runs the countdown and StartSpawning opens play.
 * Progress is pushed on the state stack as MatchFound, Loading, Loaded, Countdown and Playing, and
 * the asserts and the quit path compare against that order. What is made here is kept in fields
 * and in m_instantiatedTemplates, so that a restart can tear it down.
 */
using System.Collections;
using System.Numerics;
using Marlune.Audio;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class GameState
{
    /// <summary>The rounding the countdown display runs ahead of the real remainder.</summary>
    public const float CountdownDisplayLead = 0.4f;

    /// <summary>Binds the rules and publishes the match's starting values; runs again on every restart.</summary>
    public void Initialise(GameRules? rules)
    {
        m_gameRules = rules;
        RestartScreenName = rules?.m_restartScreenName ?? "";
        ResultsScreenName = rules?.m_resultsScreenName ?? "";
        // Works on the two names just copied from the rules, so it has to follow them.
        ResolveScreenNames();
        // The lookup takes m_gameRules, which must already hold the new rules; the result later
        // decides the modifiers and the wave manager.
        m_modeOverride = GetModeOverride();
        UIManager.Instance?.ToggleMenuRovivManager(false);
        if (rules is not null) MakeTemplates(rules.m_templatesToInstantiateOnCreation);

        var match = MatchDataSource.Instance;
        if (match is not null)
        {
            match.PreMatchScreen.SetValue(ScreenToReturnTo);
            match.CountdownTime.SetValue(rules?.m_startGameCountdownLength ?? 0);
            match.CountdownStarted.SetValue(false);
            match.PlayMusic.SetValue(false);
            match.IsArcadeMode.SetValue(rules is not null && rules.m_name == "Arcade");
            bool showBest = rules is not null && rules.m_showBestScore && rules.m_bestScoreStatConfig is not null;
            match.ShowBestScore.SetValue(showBest);
            // A lives match shows the lives again itself; other modes must not inherit the last one's.
            match.ShowGameLives.SetValue(false);
            if (showBest && StatsManager.Instance?.GetStat(rules!.m_bestScoreStatConfig) is { } stat)
            {
                // A half rounds to the even neighbour, so a stored 2.5 becomes 2 and 3.5 becomes
                // 4. UpdateBestScore compares against this value, and only a strictly higher score
                // counts as a new best.
                PreviousBestScore = (int)Math.Round(StatsManager.Instance.GetStatValue(stat.GetConfig(), IStat.ValueType.Max), MidpointRounding.ToEven);
                match.PreviousBestScore.SetValue(PreviousBestScore);
                match.BestScore.SetValue(PreviousBestScore);
                match.IsNewBestScore.SetValue(false);
            }
        }

        var arcade = ArcadeDataSource.Instance;
        arcade?.IsFreezeActive.SetValue(false);
        arcade?.IsFrenzyActive.SetValue(false);
        arcade?.IsScoreMultiplierActive.SetValue(false);
        ModifiersDataSource.Instance?.IsPrincessBananaActive.SetValue(false);
    }

    /// <summary>
    /// Swaps the names held by the rules for the ones the screen manager currently uses. An empty
    /// replacement leaves the multiplayer names as they are, and without a screen manager nothing
    /// changes. The tests run in sequence, so a results name replaced by one is what the next one
    /// compares.
    /// </summary>
    void ResolveScreenNames()
    {
        var ui = UIManager.Instance;
        if (ui is null) return;
        if (ResultsScreenName == "PostGame") ResultsScreenName = ui.PostGameScreenName;
        if (RestartScreenName == ui.m_mulitiplayerRestartScreenName && !string.IsNullOrEmpty(ui.MultiplayerRestartScreenName))
            RestartScreenName = ui.MultiplayerRestartScreenName;
        if (ResultsScreenName == ui.m_mulitiplayerResultsClassicScreenName && !string.IsNullOrEmpty(ui.MultiplayerResultsClassicScreenName))
            ResultsScreenName = ui.MultiplayerResultsClassicScreenName;
        if (ResultsScreenName == ui.m_mulitiplayerResultsZenScreenName && !string.IsNullOrEmpty(ui.MultiplayerResultsZenScreenName))
            ResultsScreenName = ui.MultiplayerResultsZenScreenName;
    }

    /// <summary>
    /// Skips empty or destroyed entries and parents each copy to the match object. The copies are
    /// listed because a restart keeps the match object and destroys only what the list holds.
    /// </summary>
    void MakeTemplates(SceneObject?[]? templates)
    {
        if (templates is null) return;
        for (int i = 0; i < templates.Length; i++)
            if (templates[i] is { IsAlive: true } template) m_instantiatedTemplates.Add(Instantiate(template, Transform));
    }

    /// <summary>Makes the end-of-match rule, the score card and the modifier chain, then begins the match.</summary>
    public void StartGame()
    {
        LogWrapper.Assert(m_gameRules is not null, "GameRules must not be null when Initialising the GameState");
        var match = MatchDataSource.Instance;
        match?.ShowGameTime.SetValue(true);

        var template = m_gameRules?.m_gameOverManagerTemplate;
        if (template is { IsAlive: true })
        {
            m_gameOverManager = Instantiate(template, Transform);
            // Paired with the unsubscribing in the restart routine and in OnDestroy; a rule made
            // anywhere else would need the same pairing.
            m_gameOverManager.OnGameOver += OnGameOver;
        }
        else LogWrapper.LogWarning("GameState - the rules name no game-over manager; the match cannot end by itself");

        // Sits directly on the match object, so a restart destroys just this component, whereas
        // the modifier chain below has a child object that goes as a whole.
        m_scoreCard = SceneObject.AddComponent<ScoreCard>();
        m_scoreCard.m_scoringSystem = m_gameRules?.m_scoringSystem;
        m_bonusStarRoviv = 0;
        m_bonusXP = 0;

        var chainObject = new SceneObject("ModifierManager");
        chainObject.Transform.SetParent(Transform, false);
        m_modifierManager = chainObject.AddComponent<ModifierManager>();

        m_heldFingerDown = true;
        m_heldFingerChange = false;
        SetPauseState(false);
        match?.IsPaused.SetValue(false);
        AudioManager.Instance?.PauseAudio(false);
        MusicPlayer.Instance?.PauseMusic(false);

        m_criticalCounter = 0;
        // This list is static and outlives a match, so hits from the previous one would otherwise
        // carry over.
        ModifierBomb.s_lastHitBombs.Clear();
        BeginMatchmakingOrStartGame();
    }

    /// <summary>
    /// The arena index must be chosen before the coroutine starts, since loading resolves
    /// SelectedArena from it. Setting m_arenaSelectShown first means the coroutine does not wait
    /// for an arena screen.
    /// </summary>
    public void BeginMatchmakingOrStartGame()
    {
        ModifierManager.Instance?.AddModsToChain(GetModifiers() ?? new List<IModifier?>(), LocalOwner.Player, Vector3.Zero, null, null, null, 1, null);
        m_arenaSelectShown = true;
        // Up to this state QuitGameEarly only returns to the previous screen; once Loading is
        // pushed it hands the match over as aborted and unloads scenes.
        CurrentState = State.MatchFound;
        PerformMasterDuties();
        StartCoroutine(ArenaSelectedRoutine());
    }

    public void ConfirmAISelection() => BeginMatchmakingOrStartGame();

    /// <summary>Names the match and picks its arena.</summary>
    public void PerformMasterDuties()
    {
        m_matchId = Guid.NewGuid().ToString();
        LogWrapper.Log("Match ID: " + m_matchId);
        int count = m_gameRules?.m_arenaConfigs?.Length ?? 0;
        LogWrapper.Assert(count < 256, "GameRules hold too many arenas");
        // The index is stored in a byte, so only entries 0 to 255 can be reached: with 300 arenas
        // the first 256 are candidates.
        count = Math.Min(count, 256);
        if (count == 0)
        {
            // With no arenas, index 0 fails the range test in SelectedArena, which then returns
            // null.
            m_arenaConfigIndex = 0;
            return;
        }
        var indices = new List<byte>(count);
        for (int i = 0; i < count; i++) indices.Add((byte)i);
        m_arenaConfigIndex = indices[RovivSlice.Engine.Random.Range(0, indices.Count)];
    }

    public void MarkArenaSelectShown() => m_arenaSelectShown = true;

    public void ShowMatchmakingScreenAsNeeded() => m_arenaSelectShown = true;

    /// <summary>
    /// Loading finishes first, then the arena flag is awaited. When the rules do not ask for an
    /// automatic start, the match stays in Loaded until StartMatch is called.
    /// </summary>
    IEnumerator ArenaSelectedRoutine()
    {
        yield return LoadGameScenesRoutine(null);
        while (!m_arenaSelectShown) yield return null;
        if (m_gameRules is not null && m_gameRules.m_startGameAfterSceneLoad) StartMatch();
    }

    /// <summary>The arena chosen for this match, or null when the rules name none.</summary>
    public ArenaConfig? SelectedArena
    {
        get
        {
            var arenas = m_gameRules?.m_arenaConfigs;
            return arenas is not null && m_arenaConfigIndex < arenas.Length ? arenas[m_arenaConfigIndex] : null;
        }
    }

    /// <summary>
    /// A given scene name wins over the selected arena; the only caller here passes null. Scenes
    /// already present are not loaded again, and a missing arena name is logged while the rest of
    /// the loading goes on.
    /// </summary>
    IEnumerator LoadGameScenesRoutine(string? gameplayScene)
    {
        CurrentState = State.Loading;
        var match = MatchDataSource.Instance;
        if (match is not null)
        {
            match.PlayerName.SetValue("You");
            match.PlayerXPLevel.SetValue(XPSystem.Instance?.PlayerXPLevel ?? -1);
            match.ShowGameTime.SetValue(true);
            match.IsGameOver.SetValue(false);
            if (match.GameLength.GetTypedValue() == m_noFussZenTimerAmount) m_noFussAchievementLength = match.GameLength.GetTypedValue();
        }

        var sceneName = !string.IsNullOrEmpty(gameplayScene) ? gameplayScene : SelectedArena?.m_arenaSceneName;
        // Remembered because a restart unloads the arena by this name before a new one is picked.
        CurrentArenaScene = sceneName;
        if (!string.IsNullOrEmpty(sceneName))
        {
            if (SceneManager.GetSceneByName(sceneName) is null)
            {
                // Additive loading keeps the start-up scene in place, which UnloadGameScenes later
                // makes active again.
                var load = SceneManager.LoadSceneAsync(sceneName, LoadSceneMode.Additive);
                if (load is not null) yield return load;
            }
            var arena = SceneManager.GetSceneByName(sceneName);
            if (arena is null || !SceneManager.SetActiveScene(arena))
                LogWrapper.LogError("Failed to activate scene " + "Scene '" + sceneName + "' is not loaded");
        }
        else LogWrapper.LogError("GameState - the rules name no arena scene");

        var hud = m_gameRules?.m_hudScene;
        if (!string.IsNullOrEmpty(hud) && SceneManager.GetSceneByName(hud) is null)
        {
            var load = SceneManager.LoadSceneAsync(hud, LoadSceneMode.Additive);
            if (load is not null) yield return load;
        }

        new GameEventGameStart { m_playerSkillRating = 0, m_opponentSkillRating = 0 }.Trigger();
        // Holds for the length of the match; UnloadGameScenes turns it off.
        Input.MultiTouchEnabled = true;
        yield return null;

        // A live override from the rules replaces the arena's own audio template, which is used
        // otherwise.
        var audio = m_gameRules?.m_arenaAudioOverrideTemplate is { IsAlive: true } over ? over : SelectedArena?.m_audioTemplate;
        if (audio is { IsAlive: true }) m_instantiatedTemplates.Add(Instantiate(audio, Transform));
        if (m_gameRules is not null) MakeTemplates(m_gameRules.m_templatesToInstantiateOnArenaLoaded);
        PerformanceSampler.Instance?.BeginSampling();
        CurrentState = State.Loaded;
    }

    /// <summary>Starts the countdown; the arena routine calls it unless the rules wait for a call from outside.</summary>
    public void StartMatch()
    {
        LogWrapper.Assert(CurrentState == State.Loaded,
            LogWrapper.GetFormattedMessage("GameState attempted to start the match when not in the correct state! Current state: {0}", CurrentState));
        StartCoroutine(CountdownRoutine(0));
        m_onlyCombos = true;
        m_pomegranateSlices = 0;
    }

    /// <summary>
    /// The delay is in milliseconds, so 1500 waits 1.5 seconds before the countdown is shown as
    /// started. A countdown length of zero skips the loop and play begins directly.
    /// </summary>
    IEnumerator CountdownRoutine(int msDelay)
    {
        LogWrapper.Assert(CurrentState < State.Countdown, LogWrapper.GetFormattedMessage("Current state is greater than State.Countdown ({0})", CurrentState));
        CurrentState = State.Countdown;
        m_countdownRemaining = m_gameRules?.m_startGameCountdownLength ?? 0;
        if (msDelay > 0) yield return new WaitForSeconds(msDelay / 1000f);
        var match = MatchDataSource.Instance;
        match?.CountdownStarted.SetValue(true);
        while (m_countdownRemaining > 0f)
        {
            m_countdownRemaining -= Time.DeltaTime;
            // With 2.1 seconds left the display gets 2.5. The last step publishes too, so a
            // remainder of -0.1 shows as 0.3.
            match?.CountdownTime.SetValue(m_countdownRemaining + CountdownDisplayLead);
            // Play begins in the frame the time runs out, not one later.
            if (m_countdownRemaining <= 0f) break;
            yield return null;
        }
        if (m_gameRules?.m_bladeOverride is { } blade && BladeManager.Instance is { } blades) blades.SetBladeVisualiser(blade);
        StartSpawning();
        StartAbilityToPause();
    }

    /// <summary>Play begins: the waves and the end-of-match rule start.</summary>
    public void StartSpawning()
    {
        LogWrapper.Assert(CurrentState < State.Playing, LogWrapper.GetFormattedMessage("Current state is greater than State.Playing ({0})", CurrentState));
        HUD.Instance?.UnpauseAnimator();
        CurrentState = State.Playing;
        m_heldFingerDown = true;
        UIManager.Instance?.UnloadAllScreens();

        // Searched for only now, when the arena scene that may contain it has been loaded. A mode
        // override replaces the one found, which is destroyed first so that two do not spawn side
        // by side.
        m_waveManager = FindObjectOfType<WaveManager>();
        if (GetWaveManagerOverride() is { IsAlive: true } template)
        {
            m_waveManager?.DestroyWaveManager();
            m_waveManager = Instantiate(template, Transform);
        }
        m_waveManager?.StartSpawning();
        m_gameOverManager?.Run();
        new GameEventMatchStart().Trigger();
    }
}

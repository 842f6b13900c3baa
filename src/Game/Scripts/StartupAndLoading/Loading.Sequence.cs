using System.Collections;
using System.Globalization;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class Loading
{
    public const string DebugMenuSceneName = "DebugMenu";

    /// <summary>
    /// The start-up sequence: loading screen, player data, privacy, sign-in with the remote fetch and the save
    /// synchronisation (the scene routine loading the game systems and preloading screens beside it), then the
    /// post-load screen. Ends early with the error screen when the synchronisation fails.
    /// </summary>
    protected virtual IEnumerator StartupLoginAndLoadCoroutine()
    {
        m_isLoading = true;
        m_currentLoadingStepCompleted = 0;
        m_currentDisplayedProgress = 0f;
        m_loadCount++;
        // The first stage of the app's first sequence measures from the start of the app, splash included.
        m_lastLoadStageStartTime = m_loadCount < 2 ? 0f : Time.RealtimeSinceStartup;
        CompleteLoadingStage("initial_load");

        SetLanguageIfNeeded();
        yield return null;

        var ui = UIManager.Instance;
        if (ui != null)
        {
            ui.SetScreenNamesDatasource();
            yield return ui.PreloadAndInstantiate(ui.SplashScreenName, null);
            ui.DisplayPreloadedScreen(ui.SplashScreenName, false, false);
            ui.ForcefullyDestroyAllScreensExceptSplash();
        }
        CompleteLoadingStage("load_loading_screen");

        while (IPlayerDataManager.Instance == null) yield return null;
        LogWrapper.Log("[Loading] Playerdata manager instance found");
        StartupTimeline.Mark("player data store open");
        var settings = IPlayerDataManager.Instance.Get<SettingsPlayerDataObject>();

        if (settings != null && !settings.m_hasAcceptedPrivacyPolicy)
        {
            while (UIManager.Instance == null) yield return null;
            UIManager.Instance.DisplayScreen(UIManager.Instance.m_privacyWelcomePopupName, false, false);
            while (!settings.m_hasAcceptedPrivacyPolicy) yield return null;
        }

        LogWrapper.Log("[Loading] Before Login sequence");
        yield return LoginSequenceCoroutine();
        LogWrapper.Log("[Loading] After Login sequence");
        if (m_error != LoadingError.None) yield break;

        while (!m_startupSceneAndPreLoadComplete) yield return null;
        LogWrapper.Log("[Loading] startup scene complete");
        LogWrapper.Log("load the post loading screen");
        LoadPostLoadingScreen();
        LogWrapper.Log("Total load time: " + Time.RealtimeSinceStartup.ToString("F3", CultureInfo.InvariantCulture) + "s");
        if (StartupTimeline.Mark("home shown"))
        {
            LogWrapper.Log("Start-up timeline: " + StartupTimeline.OneLine());
            JsonPrefetch.Clear(); // what was read ahead and never asked for
        }
    }

    IEnumerator LoginSequenceCoroutine()
    {
        OnLoginProgressChanged?.Invoke(false);
        m_signinComplete = false;
        m_error = LoadingError.None;

        LogWrapper.Log("[Loading] Load startup scene");
        StartCoroutine(LoadStartUpScene());

        yield return SignIn();

        OnUserConnectedChanged?.Invoke(true);
        CompleteLoadingStage("sign_in");
        StartupTimeline.Mark("signed in");
        LogWrapper.Log("[Loading] before remote config");
        var remote = IRemoteConfigManager.Instance;
        if (remote != null) yield return remote.StartCoroutine(remote.StartFetch(false));
        else LogWrapper.LogWarning("[Loading] There is no remote configuration manager; assets keep their authored values");
        LogWrapper.Log("[Loading] after remote config");
        StartupTimeline.Mark("first fetch done");
        CompleteLoadingStage("remote_config_fetch");
        SetCurrentState(m_messageVerifying);

        var store = IPlayerDataManager.Instance;
        if (store == null)
        {
            LogWrapper.Log("!!!!PlayerDataManager is null.");
            yield break;
        }
        yield return null;

        CompleteLoadingStage("already_online_check");
        while (!m_gameSystemsSceneLoaded) yield return null;
        LogWrapper.Log("[Loading] Game system scene loaded");
        SetCurrentState(m_messageSyncingData);

        // The time limit counts game time and stops the synchronisation when it runs out.
        yield return this.StartTimeoutCoroutine(store.SyncLocalSave(), 2f * m_stepTimeout);
        yield return null;

        CompleteLoadingStage("data_sync");
        StartupTimeline.Mark("saves synchronised");
        // A game-service account with a player of its own is offered once the saves are read; the player answers first.
        while (IAuthManager.Instance is { IsChoosingPlayer: true }) yield return null;
        LogWrapper.Log("playerDataManager.SyncState is: " + store.SyncState);
        SetCurrentState(m_messageConnected);
        if (store.SyncState == SyncState.UpToDate)
        {
            OnLoginProgressChanged?.Invoke(true);
            CheckForNewDay();
        }
        else
        {
            ShowGenericError(LoadingError.CloudSyncFailed, store.SyncState.ToString());
        }
    }

    /// <summary>Loads the game systems beside the start-up scene, then preloads the screens; runs beside the login sequence.</summary>
    IEnumerator LoadStartUpScene()
    {
        m_startupSceneAndPreLoadComplete = false;
        m_gameSystemsSceneLoaded = false;
        float start = Time.RealtimeSinceStartup;

        // A soft restart's unload leaves the old systems loaded until it is done: checked before that, the load
        // would be skipped and the unload would then take the systems away.
        while (m_gameSystemsUnload is { IsDone: false }) yield return null;
        yield return m_gameSystemsLoad.LoadOnce(m_gameSystemsScene);
        yield return null;

        m_gameSystemsSceneLoaded = true;
        StartupTimeline.Mark("game systems loaded");
        if (SceneManager.GetSceneByName(m_gameSystemsScene) is { } systems) SceneManager.SetActiveScene(systems);
        CompleteLoadingStage("load_startup_scene", Time.RealtimeSinceStartup - start);
        start = Time.RealtimeSinceStartup;

        if (BuildFlags.IsDevelopmentBuild && SceneManager.GetSceneByName(DebugMenuSceneName) == null)
        {
            // A build without the debug menu goes on without it rather than wait for a load that never comes.
            if (!SceneManager.SceneExists(DebugMenuSceneName))
            {
                LogWrapper.Log("[Loading] This build has no " + DebugMenuSceneName + " scene; going on without the debug menu");
            }
            else
            {
                yield return m_debugMenuLoad.LoadOnce(DebugMenuSceneName);
            }
        }

        var ui = UIManager.Instance;
        if (ui != null)
        {
            for (int i = 0; i < m_preloadedScreens.Count; i++) yield return ui.PreloadScreen(m_preloadedScreens[i], null);
            yield return ui.PreloadAndInstantiate(PostGameLoadScreen, null);
        }
        CompleteLoadingStage("preload_screens", Time.RealtimeSinceStartup - start);
        StartupTimeline.Mark("screens preloaded");
        m_startupSceneAndPreLoadComplete = true;
    }

    void LoadPostLoadingScreen()
    {
        SceneObject.SetActive(true);
        SetCurrentState(m_messageLoading);
        LogWrapper.Log("display post load screen");
        var ui = UIManager.Instance;
        ui?.DisplayPreloadedScreen(PostGameLoadScreen, false, false);
        var values = LoadingDataSource.Instance;
        values?.LoadingProgress.SetValue(1f);
        values?.LoadComplete.SetValue(true);
        LogWrapper.Log("loading complete");
        ui?.HideScreen(ui.SplashScreenName, false, false, true);
        LogWrapper.Log("show splash screen");
        m_isLoading = false;
    }

    /// <summary>Records the error, puts its text into the loading values and shows the error screen.</summary>
    void ShowGenericError(LoadingError error, string specificError)
    {
        m_error = error;
        LoadingDataSource.Instance?.LoadError.SetValue(string.IsNullOrEmpty(specificError) ? error.ToString() : error + ": " + specificError);
        UIManager.Instance?.DisplayScreen(m_errorScreen, false, false);
    }

    static void SetCurrentState(LocalizedString message) => LoadingDataSource.Instance?.CurrentState.SetValue(message.GetLocalizedString());
}

using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// A mode's rules asset: its scenes and arenas, the end-of-match rule, scoring and modifiers, the countdown and end
/// waits, the screens that follow, and how the match pays out. It also hands a finished match's result on.
/// </summary>
public partial class GameRules : RemoteConfigObject, IReferenceId
{
    /// <summary>The rules' reference id; "Arcade" marks the arcade mode; the key of the mode's activity record.</summary>
    public string m_name = "";
    /// <summary>The mode name leaderboards are kept under.</summary>
    public string m_modeName = "";
    public bool m_canBePaused;
    /// <summary>When set, the swipes of this mode use this blade from the end of the countdown.</summary>
    public BladeConfig? m_bladeOverride;
    public DojoConfig? m_dojoOverride;
    public bool m_showRovivOutlines = true;
    /// <summary>Factor on every fruit's scale.</summary>
    public float m_rovivScaleMultiplier = 1f;
    public float m_effectTextScale = 1f;
    public ScoringSystem? m_scoringSystem;
    /// <summary>Two players on one device.</summary>
    public bool m_isLocalMultiplayer;
    public SceneObject?[] m_templatesToInstantiateOnCreation = Array.Empty<SceneObject>();
    public SceneObject?[] m_templatesToInstantiateOnArenaLoaded = Array.Empty<SceneObject>();
    /// <summary>Seconds; the launch delay of a fruit that asks for the default.</summary>
    public float m_rovivLaunchDelay = 1f;
    public bool m_trackStats = true;
    /// <summary>False suppresses the background juice splats.</summary>
    public bool m_showRovivSplats;
    public bool m_showBestScore;
    public IStatConfig? m_bestScoreStatConfig;
    public IStatConfig? m_gamesPlayedStatConfig;
    public bool m_rovivSpawningPausedOnStart;
    public bool m_sliceRovivOnGameOver = true;
    public bool m_pauseCurrencyCounterAtGameOver = true;
    public Material? m_modeTitleMaterial;
    public Material? m_modeRingMaterial;
    public Sprite? m_ringStyle;
    public RovivConfig? m_ringRoviv;
    public float m_ringRovivScale = 1f;
    public float m_ringRovivSpinSpeed = 50f;
    public bool m_ringRovivUseRandomSpinAxis = true;
    public Vector3 m_ringRovivSpinAxisIfNotRandom;
    public Vector3 m_ringRovivStartingRotationIfNotRandom;
    /// <summary>Whole seconds of countdown before play.</summary>
    public int m_startGameCountdownLength = 5;
    /// <summary>Scaled seconds the end waits after the fruit wait.</summary>
    public float m_endGameWaitTime = 1.5f;
    public bool m_startGameAfterSceneLoad = true;
    public IGameOverManager? m_gameOverManagerTemplate;
    public bool m_waitForRovivOnGameOver = true;
    /// <summary>Unscaled seconds the end waits at most for fruit to leave.</summary>
    public float m_maximumRovivWaitTime = 3f;
    public ArenaConfig?[] m_arenaConfigs = Array.Empty<ArenaConfig>();
    public string m_hudScene = "HUDScene";
    public SceneObject? m_arenaAudioOverrideTemplate;
    public string m_preGameScreenName = "";
    public string m_restartScreenName = "";
    /// <summary>The screen after the match; "PostGame" stands for the screen manager's post-game screen.</summary>
    public string m_resultsScreenName = "";
    public List<IModifier?> m_modifiers = new();
    public IXPCalculation? m_xpCalculation;
    public ICurrencyCalculation? m_currencyCalculation;
    public ICalculationConfig? m_eventPointsCalculation;
    public bool m_showRewardsScreen;
    public string m_postMatchRewardScreen = "PostMatchReward";

    /// <summary>The rules' reference id is their name.</summary>
    public virtual string GetReferenceId() => m_name;

    /// <summary>The rules of the running match, or null outside a match.</summary>
    public static GameRules? CurrentGameRules
    {
        get
        {
            var state = GameState.Instance;
            return MarluneUtils.IsValidObject(state) ? state!.m_gameRules : null;
        }
    }

    /// <summary>True when a live-event match runs.</summary>
    public static bool IsEvent => CurrentGameRules is { } rules && rules.IsAlive && rules.m_eventPointsCalculation is not null;

    /// <summary>True when a match with rules for two players on one device runs.</summary>
    public static bool IsLocalMultiplayer => CurrentGameRules is { } rules && rules.IsAlive && rules.m_isLocalMultiplayer;

    /// <summary>True when a template made at creation carries a powerup manager.</summary>
    public bool SupportsPowerups
    {
        get
        {
            var templates = m_templatesToInstantiateOnCreation ?? Array.Empty<SceneObject>();
            for (int i = 0; i < templates.Length; i++)
                if (templates[i] is { IsAlive: true } template && template.GetComponent<PowerupManager>() is not null) return true;
            return false;
        }
    }

    /// <summary>Inside the achievement manager's hour window; false without one.</summary>
    public bool InsideAchievementTime =>
        AchievementManager.Instance is { } achievements && Utils.IsCurrentTimeBetweenSetTimes(achievements.m_bottomHour, achievements.m_upperHour);
}

using Marlune.Audio;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The blitz meter: combos raise the player's level, which multiplies slice points and adds a bonus per step;
/// slices push up a speed increase that runs waves and fruit faster. A pause in combos drops both back to zero.
/// It drives the arena's arrows, level and drum loops, the music's dip while blitzing and the match page's values.
/// Only the player's record runs; the opponent's level arrives in head-to-head messages.
/// </summary>
public partial class BlitzManager : Behaviour
{
    /// <summary>The music's level outside a blitz.</summary>
    public const float NormalMusicVolume = 0.75f;

    static BlitzManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    /// <summary>The live meter, or null when the match has none.</summary>
    public static BlitzManager? Instance => Singleton.Live(s_instance);

    public BlitzData m_defaultBlitzData = new()
    {
        m_comboTimeWindow = 2f,
        m_timeWindowIncreaseForRovivSlice = 0.25f,
        m_scoreMultiplier = 0.5f,
        m_pointsPerBlitzLevel = 10,
        m_levelCap = 3,
        m_levelIncreaseRovivRequirement = 5,
        m_speedIncreaseRange = new RangedFloat(1f, 4f),
        m_speedIncreaseForRovivSlice = 0.25f,
        m_waveDTRangeBasedOnSpeedIncrease = new RangedFloat(1f, 1.5f),
    };
    public SpriteRenderer? m_blitzArrowsSprite;
    /// <summary>Arrow opacity by how much of the combo window has passed.</summary>
    public AnimationCurve? m_blitzArrowsAlphaCurve;
    public float m_blitzArrowsSpeedBase = 0.8f;
    public float m_blitzArrowsSpeedIncreasePerLevel = 0.4f;
    /// <summary>Level-up effects: entry level − 1, the last one for higher levels.</summary>
    public SceneObject?[] m_blitzEffectTemplates = Array.Empty<SceneObject?>();
    /// <summary>Level labels: entry level − 1.</summary>
    public string[] m_blitzLevelText = Array.Empty<string>();
    /// <summary>Loops started by a level step: entry = the level, the last one for higher levels.</summary>
    public ISound?[] m_blitzSoundLoops = Array.Empty<ISound?>();
    public ISound? m_drumLoopLow;
    public ISound? m_drumLoopHigh;
    /// <summary>Set by an equipped item's arena music; both must be set to be used.</summary>
    public ISound? m_drumLoopHighOverride;
    public ISound? m_drumLoopLowOverride;
    public float m_overrideAudioVolumeLevelOne = 0.4f;
    public float m_overrideAudioVolumeLevelTwo = 0.55f;
    public float m_overrideAudioVolumeLevelThree = 0.7f;
    public float m_overrideAudioVolumeLevelFour = 0.85f;
    public float m_overrideAudioVolumeLevelFive = 1f;
    [NonSerialized] Color m_blitzSpriteColor;
    [NonSerialized] SpriteScroller? m_blitzSpriteScroller;
    [NonSerialized] public BlitzData m_playerData;
    [NonSerialized] public BlitzData m_opponentData;
    [NonSerialized] SoundPlaybackContext? m_currentBlitzLoopContext;
    [NonSerialized] SoundPlaybackContext? m_currentDrumLoopContext;
    [NonSerialized] ISound? m_currentDrumLoopSound;
    [NonSerialized] float m_targetDrumLoopVolumePercent;
    [NonSerialized] float m_lastSetDrumLoopVolumePercent;
    /// <summary>Drum volume rise per second.</summary>
    public float m_drumLoopVolumeChangeSpeed = 0.5f;
    [NonSerialized] float m_blitzTime;
    /// <summary>Seconds of meter time in one reported blitz period.</summary>
    public float m_blitzTimeMax = 15f;
    [NonSerialized] bool m_isBlitzing;
    /// <summary>Seconds over which the music dips when a blitz period starts.</summary>
    public float m_fadeSpeed = 1f;
    [NonSerialized] bool m_hasTimerReachedZero;
    [NonSerialized] bool m_isFadingMusic;
    [NonSerialized] float m_fadeRemaining;
    [NonSerialized] float m_fadeTotal;
    [NonSerialized] bool m_listening;

    /// <summary>Asks for the player's meter to be reset on the next frame (a sliced arcade bomb).</summary>
    public bool ForceResetBlitz { get; set; }

    /// <summary>Factor of meter time; the freeze and the blitz-time effects change it while they last.</summary>
    public float BlitzDtMultiplier { get; set; } = 1f;

    public virtual float PlayerBlitzMultiplier => m_playerData.CurrentScoreMultiplier;

    public virtual float OpponentBlitzMultiplier => m_opponentData.CurrentScoreMultiplier;

    /// <summary>A copy of the player's record.</summary>
    public BlitzData PlayerBlitzData => m_playerData;

    /// <summary>A copy of the opponent's record.</summary>
    public BlitzData OpponentBlitzData => m_opponentData;

    protected override void Awake()
    {
        s_instance = this;
        if (m_blitzArrowsSprite is { IsAlive: true } arrows)
        {
            m_blitzSpriteScroller = arrows.GetComponent<SpriteScroller>();
            m_blitzSpriteColor = arrows.Color;
        }
        m_playerData = m_defaultBlitzData;
        m_opponentData = m_defaultBlitzData;
        BlitzDtMultiplier = 1f;
        UpdateDataSource(true);
        UpdateDataSource(false);
        Roviv.OnRovivSliced += OnRovivSliced;
        AttachNetworkListeners();
        m_listening = true;
    }

    protected override void OnDestroy()
    {
        if (m_listening)
        {
            Roviv.OnRovivSliced -= OnRovivSliced;
            DetachNetworkListeners();
            m_listening = false;
        }
        RovivPhysics.BlitzDtMultiplier = 1f;
        StopDrumLoop();
        // A level loop left sounding would outlive the arena it belongs to, and a dipped music the match.
        StopLevelLoop();
        if (m_isBlitzing || m_isFadingMusic || m_playerData.m_currentLevel > 0) SetMusicVolume(NormalMusicVolume);
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    /// <summary>The label of a level; "" for level 0 and for levels past the list.</summary>
    public string GetBlitzLevelText(int blitzLevel) =>
        m_blitzLevelText is { } texts && blitzLevel >= 1 && blitzLevel <= texts.Length ? texts[blitzLevel - 1] ?? "" : "";

    /// <summary>A combo group was scored; <paramref name="rovivCount"/> slices are left after the combos' ignored fruit.</summary>
    public virtual void OnCombo(LocalOwner player, int rovivCount)
    {
        if (player == LocalOwner.Opponent)
        {
            UpdateDataSource(false);
            return;
        }
        if (m_playerData.OnCombo(rovivCount, true)) OnLevelIncreased();
        UpdateDataSource(true);
    }

    void OnLevelIncreased()
    {
        int level = m_playerData.m_currentLevel;
        var effects = m_blitzEffectTemplates;
        // No effects, or a cap below 1 that leaves the level at 0, has no entry to show.
        int effect = effects is null ? -1 : Math.Min(level, effects.Length) - 1;
        if (effect >= 0) ObjectPooler.GetObject(effects![effect]);

        StopLevelLoop();
        var loops = m_blitzSoundLoops;
        if (loops is { Length: > 0 } && loops[Math.Min(loops.Length - 1, level)] is { } loop)
            m_currentBlitzLoopContext = loop.Play(AudioManager.Instance, System.Numerics.Vector3.Zero);

        int bonus = level * m_playerData.m_pointsPerBlitzLevel;
        if (bonus > 0) ScoreCard.Instance?.ModifyScore(LocalOwner.Player, bonus);
        HUD.Instance?.Animator?.SetTrigger(AnimatorStringIds.blitzIncrease);
    }

    void OnRovivSliced(Roviv roviv, RovivHalf? left, RovivHalf? right, RovivSlicedEvent slice)
    {
        if (roviv is null || roviv.Owner == LocalOwner.Opponent) return;
        m_playerData.OnRovivSliced();
    }
}


using System.Globalization;
using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The experience bar of the top bar and the results screens: a level number, an underlay bar filled first and a
/// main bar filled second, animating once per level gained, and the icon of the next level reward.
/// </summary>
public partial class XPLevelBar : Behaviour
{
    public const string RewardIconSortingLayer = "AfterBladesAndRoviv";
    public const string ClaimableParameter = "Claimable";
    public const string LevelUpTrigger = "LevelUp";

    public Slider? m_underlaySlider;
    public Slider? m_xpSlider;
    public Image? m_nextLevelRewardImage;
    public TextLabel? m_levelNumberText;
    public ISound? m_xpGainSound;
    public float m_barFillAnimationTime = 1.25f;
    public float m_underlayFillAnimationTime = 0.45f;
    public Canvas? m_rewardIconCanvas;
    public Animator? m_rewardIconAnimator;
    public Animator? m_rewardTextAnimator;
    public SceneObject? m_claimableTextObj;
    public SceneObject? m_claimablePFX;
    public SceneObject? m_explosionPFX;
    public TextLabel? m_UnclaimedItemsCountText;
    public DialogueControllerPostGame? m_postGameDialogue;

    static XPLevelBar? s_instance;

    /// <summary>Holds a level-up sequence at its start while set.</summary>
    public static bool IsPaused { get; set; }

    /// <summary>A change arrived while no bar was live; the next bar shows it.</summary>
    public static bool HasXpDataChanged { get; set; }

    /// <summary>The next change jumps to the target without animation.</summary>
    public static bool IgnoreNextXPChange { get; set; }

    public static XPLevelBar? Instance
    {
        get => s_instance is { IsAlive: true } ? s_instance : null;
        set => s_instance = value;
    }

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () =>
    {
        IsPaused = HasXpDataChanged = IgnoreNextXPChange = false;
        s_instance = null;
        ResetCaches();
    });

    [NonSerialized] bool m_isLevelUp;
    [NonSerialized] float m_initialProgress;
    [NonSerialized] float m_newProgress;
    [NonSerialized] float m_finalProgress;
    [NonSerialized] int m_initialLevel;
    [NonSerialized] int m_newLevel;
    [NonSerialized] float m_barFillAnimationTimer;
    [NonSerialized] float m_underlayFillAnimationTimer;
    [NonSerialized] int m_UnclaimedItemsCount;
    [NonSerialized] Coroutine? m_levelUpCoroutine;
    [NonSerialized] Behaviour? m_levelUpHost;
    [NonSerialized] int m_shownLevel = int.MinValue;

    public int UnclaimedItemsCount => m_UnclaimedItemsCount;
    public bool IsInSequence => m_levelUpCoroutine is not null;

    /// <summary>Server values replace the player's records next: show them without animation.</summary>
    public static void IgnoreNextXpChange() => IgnoreNextXPChange = true;

    protected override void OnEnable()
    {
        Instance = this;
        if (HasXpDataChanged) HandleXpDataChange();
        else if (XPSystem.Instance is { } xp)
        {
            SetBars(xp.TargetLevelProgress);
            SetLevelText(xp.TargetLevel);
        }
        if (m_rewardIconCanvas is { IsAlive: true } canvas) canvas.SortingLayerName = RewardIconSortingLayer;
        XPSystem.Instance?.SetFirstXPDataChange();
        StartCoroutine(UnclaimedCheck());
    }

    protected override void OnDisable()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
        StopSequence();
        // The level-up's moment ends with the bar: its timed hide stops with the object, so hide the text now.
        DisableLevelUpEffects();
        SetBars(m_finalProgress);
        SetLevelText(m_newLevel);
        PlayerDataSource.Instance?.IsInLevelUpSequence.SetValue(false);
    }

    /// <summary>Shows a change of the experience record: animated when it rises, at once otherwise.</summary>
    public void HandleXpDataChange()
    {
        HasXpDataChanged = false;
        var xp = XPSystem.Instance;
        if (IgnoreNextXPChange)
        {
            SetBars(xp?.TargetLevelProgress ?? 0f);
            SetLevelText(xp?.TargetLevel ?? 0);
            IgnoreNextXPChange = false;
            return;
        }
        if (m_levelUpCoroutine is not null) return;
        if (xp is null) return;

        m_initialLevel = xp.CurrentLevel;
        m_newLevel = xp.TargetLevel;
        m_initialProgress = xp.CurrentLevelProgress;
        m_finalProgress = xp.TargetLevelProgress;
        SetBars(m_initialProgress);
        SetLevelText(m_initialLevel);
        m_isLevelUp = m_initialLevel < m_newLevel;

        if (m_isLevelUp) m_newProgress = 1f;
        else if (m_finalProgress > m_initialProgress) m_newProgress = m_finalProgress;
        else
        {
            m_newProgress = m_finalProgress;
            SetBars(m_newProgress);
            SetLevelText(m_newLevel);
            return;
        }
        BeginSequence(xp);
    }

    void SetBars(float value)
    {
        m_underlaySlider?.SetValueWithoutNotify(value);
        m_xpSlider?.SetValueWithoutNotify(value);
    }

    // The number is formatted only when it changes.
    void SetLevelText(int level)
    {
        if (m_levelNumberText is not { IsAlive: true } text || level == m_shownLevel && text.Text.Length > 0) return;
        m_shownLevel = level;
        text.Text = level.ToString(CultureInfo.CurrentCulture);
    }
}

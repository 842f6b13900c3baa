using Marlune.Audio;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The sequencer on the dialogue screen: pushes one line at a time to the "Dialogue" values, decides when a line
/// ends (a tap, a slice, a screen shown or hidden) and closes the screen after the last one.
/// </summary>
public partial class Dialogue : Behaviour
{
    /// <summary>Filled by the screen's binding from the dialogue values; never set by code.</summary>
    public DialogueConfig? m_dialogueConfig;
    public SoundCueTrigger? m_soundPlayer;
    public int m_currentDialogueIndex;
    public string m_mainScreenWhenDialogueShown = "";
    // Authored on the screen for other screens' use; the sequencer itself does not touch them.
    public Animator? RewardsScreenAnimator;
    public Animator? PostGameAnimator;
    public UIEvent DisableButtons = new();
    public UIEvent EnableButtons = new();

    public const string DialogueTable = "Dialogue";
    public const string DefaultPlayerNameKey = "dialogue_default_player_name";

    [NonSerialized] UIScreen? m_screen;
    [NonSerialized] bool m_dialogueLoaded;
    [NonSerialized] bool m_subscribed;

    public delegate void DialogueStepDelegate(DialogueConfig dialogue, int index);

    public static event DialogueStepDelegate? OnDiagloueStepStarted;
    public static event DialogueStepDelegate? OnDiagloueStepFinished;

    static Dialogue? s_instance;

    /// <summary>The sequencer that last began a dialogue on enable; cleared when it is disabled.</summary>
    public static Dialogue? Instance => s_instance;

    /// <summary>The dialogue whose lines a sequencer began last: the one a hidden dialogue screen showed.</summary>
    public static DialogueConfig? LastShownDialogue { get; private set; }

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () =>
    {
        OnDiagloueStepStarted = null;
        OnDiagloueStepFinished = null;
        s_instance = null;
        LastShownDialogue = null;
    });

    public bool IsBlockingInput => GetCurrentDialoguePiece()?.m_blockInput ?? false;

    public bool DialogueLoaded => m_dialogueLoaded;

    protected override void Awake() => m_screen = GetComponent<UIScreen>();

    protected override void OnEnable()
    {
        if (UIManager.Instance is { } ui && string.Equals(ui.CurrentScreen, ui.m_missionPopupScreenName, StringComparison.Ordinal))
            ui.HideScreen(ui.m_missionPopupScreenName, false, false, true);
        m_dialogueLoaded = false;
        if (m_dialogueConfig is null) return;
        BeginFirstLine();
        OnDiagloueStepStarted?.Invoke(m_dialogueConfig, 0);
        if (!m_subscribed)
        {
            UIScreen.OnScreenShown += OnScreenShown;
            UIScreen.OnScreenHidden += OnScreenHidden;
            Roviv.OnRovivSliced += OnRovivSliced;
            m_subscribed = true;
        }
        s_instance = this;
    }

    // A dialogue that arrives after the screen was enabled starts here, without step events or subscriptions,
    // so it advances by taps and forced ends only.
    protected override void Update()
    {
        if (!m_dialogueLoaded && m_dialogueConfig is not null) BeginFirstLine();
        EndWhenItsScreenHasGone();
    }

    /// <summary>
    /// A guide line talks about one screen: once that screen has gone (the player went home from the results, or
    /// closed the rewards track) the dialogue ends with it rather than standing over whatever came next.
    /// </summary>
    void EndWhenItsScreenHasGone()
    {
        if (m_dialogueConfig is not { } dialogue || m_screen is { CurrentState: UIScreen.State.Hidden }) return;
        if (m_mainScreenWhenDialogueShown.Length == 0 || UIManager.Instance is not { } ui || ui.IsScreenShownOrComing(m_mainScreenWhenDialogueShown)) return;
        LogWrapper.Log("Dialogue " + dialogue.GetReferenceId() + " ends: " + m_mainScreenWhenDialogueShown + " has gone");
        ForceFinishDialogue(dialogue);
    }

    protected override void OnDisable()
    {
        if (m_subscribed)
        {
            UIScreen.OnScreenShown -= OnScreenShown;
            UIScreen.OnScreenHidden -= OnScreenHidden;
            Roviv.OnRovivSliced -= OnRovivSliced;
            m_subscribed = false;
        }
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    void BeginFirstLine()
    {
        LastShownDialogue = m_dialogueConfig;
        // The screen the dialogue was asked over, else the one in front when it began.
        m_mainScreenWhenDialogueShown = m_dialogueConfig?.ShownOver is { Length: > 0 } over ? over : UIManager.Instance?.CurrentScreen ?? "";
        m_currentDialogueIndex = 0;
        SetDataSourceValues();
        SetAudio();
    }

    /// <summary>The line shown; none without a dialogue or with the index outside its lines.</summary>
    public DialogueConfig.DialoguePiece? GetCurrentDialoguePiece()
    {
        var pieces = m_dialogueConfig?.m_dialoguePieces;
        if (pieces is null || m_currentDialogueIndex < 0 || m_currentDialogueIndex >= pieces.Length) return null;
        return pieces[m_currentDialogueIndex];
    }

    public void SetDataSourceValues()
    {
        m_dialogueLoaded = true;
        if (GetCurrentDialoguePiece() is not { } piece) return;
        var values = DialogueDataSource.Instance;
        if (values is null) return;
        values.HideTutorial.SetValue(false);
        values.HasCurrentDialogue.SetValue(true);
        values.OnLeft.SetValue(m_dialogueConfig!.m_side == DialogueConfig.Side.Left);
        values.CurrentDialogueTextIndex.SetValue(m_currentDialogueIndex);
        values.CurrentDialogueCharacterIcon.SetValue(piece.m_characterIcon);
        values.CharacterAnimationParameter.SetValue(piece.m_animatorParam ?? "");
        values.BlockInput.SetValue(piece.m_blockInput);
        values.BlockBladeInput.SetValue(piece.m_blockBladeInput);
        values.CurrentDialogueText.SetValue(FormatLine(piece.m_dialogueText?.GetLocalizedString() ?? ""));
        values.CanInteractWith.SetValue(piece.m_progression == DialogueConfig.Progression.Tap);
    }

    /// <summary>
    /// "{0}" in a line is the player's name (a friendly stand-in while the player has none); a line with stray
    /// braces shows as written.
    /// </summary>
    public static string FormatLine(string text)
    {
        string name = PlayerDataSource.Instance?.PlayerName.GetTypedValue() ?? "";
        if (string.IsNullOrWhiteSpace(name)) name = Localization.GetString(DialogueTable, DefaultPlayerNameKey);
        try
        {
            return string.Format(System.Globalization.CultureInfo.CurrentCulture, text, name);
        }
        catch (FormatException)
        {
            Debug.LogWarning("Dialogue line cannot be formatted: " + text);
            return text;
        }
    }

    public void SetAudio()
    {
        if (GetCurrentDialoguePiece() is { } piece && m_soundPlayer is not null) m_soundPlayer.m_sound = piece.m_sound;
    }

    public void PlayDialogueAudio() => m_soundPlayer?.Play();
}

/*
 * Chooses and starts one of three dialogues when the power upgrade popup opens, and holds the
 * popup's controls until it ends. OnEnable subscribes and starts WaitTimeForDialogue, which reads
 * the seen records and m_upgradeAvailable, locks the buttons and plays the choice. Update, in the
 * other half of the class, then reacts to the lines. OnDialogueFinished releases the controls and
 * uses up m_upgradeAvailable, the flag that the wheel's and armory's tutorials raise.
 */
using System.Collections;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The power upgrade popup's tutorial: before an upgrade is possible it explains duplicates; once the wheel's
/// blade can be upgraded it grants the star fruit for it and points at the upgrade button.
/// </summary>
public partial class DialogueControllerUpgradeScreen : Behaviour
{
    public const string UpgradeTutorialTrigger = "UpgradePopupUpgradeTutorialAnim";
    public const string DuplicateTutorialTrigger = "UpgradePopupDuplicateTutorialAnim";
    /// <summary>The grant when no tutorial blade says what its level-up costs.</summary>
    public const int DefaultStarfruitGrant = 100;

    public DialoguePlayer? m_dialoguePlayer;
    public DialogueConfig? m_beforeUpgradeAvailable;
    public DialogueConfig? m_afterUpgradeAvailableFirst;
    public DialogueConfig? m_afterUpgradeAvailableSecond;
    public Animator? m_animator;
    public int m_indexOfStarfruitFirstTime;
    public int m_indexOfStarfruitSecondTime;
    public float m_timeForStarfruitPFX = 0.2f;
    /// <summary>
    /// Limits the grant to one per enabling; OnEnable clears it.
    /// </summary>
    public bool m_awardedStarfruit;
    public Button? m_backgroundHideButton;
    public Button? m_exitButton;
    public Button? m_infoButton;
    public UIButtonPressScale? m_uiButtonPressScaleExit;
    public UIButtonPressScale? m_uiButtonPressScaleInfo;
    public UpgradePowers? m_upgradePowers;
    public SceneObject? m_upgradeTutorialHandAnim;
    public SceneObject? m_duplicateTutorialHandAnim;
    public int m_indexForDuplicateAnimationBeforeUpgrade;
    public int m_indexForUpgradeButtonFirstDialogue;
    public int m_indexForUpgradeButtonSecondDialogue;
    public bool m_showUpgradeAnim = true;
    /// <summary>
    /// True from the start of either upgrade dialogue until it finishes. It allows the line after
    /// the upgrade button's line to bring the tutorial layer back.
    /// </summary>
    public bool m_inUpgradeTutorial;
    public bool m_forceMajorPower;

    [NonSerialized] bool m_subscribed;

    protected override void OnEnable()
    {
        if (m_dialoguePlayer is null) return;
        m_inUpgradeTutorial = false;
        m_awardedStarfruit = false;
        // A static event, so OnDisable has to detach it; m_subscribed records that OnEnable got
        // past its null check.
        DialogueConfig.OnDialogueFinished += OnDialogueFinished;
        m_subscribed = true;
        StartCoroutine(WaitTimeForDialogue());
    }

    protected override void OnDisable()
    {
        if (!m_subscribed) return;
        DialogueConfig.OnDialogueFinished -= OnDialogueFinished;
        m_subscribed = false;
    }

    static SpinMachinePlayerDataObject? Spins() => IPlayerDataManager.Instance?.Get<SpinMachinePlayerDataObject>();

    static void SaveSpins()
    {
        if (Spins() is { } spins) IPlayerDataManager.Instance?.Save(spins);
    }

    static void SetXPBarInteractable(bool interactable) => TopBarDataSource.Instance?.XPBarInteractable.SetValue(interactable);

    public IEnumerator WaitTimeForDialogue()
    {
        // These four values are read once, before the first yield, so the choice further down
        // rests on the state at opening even if the data changes during the waits.
        bool upgradeAvailable = Spins()?.m_upgradeAvailable ?? false;
        bool beforeSeen = DialogueSeen.Has(m_beforeUpgradeAvailable);
        bool firstSeen = DialogueSeen.Has(m_afterUpgradeAvailableFirst);
        bool secondSeen = DialogueSeen.Has(m_afterUpgradeAvailableSecond);
        // Nothing plays if either upgrade dialogue was already seen, since they are alternatives,
        // or if duplicates were explained and no upgrade is available yet.
        if ((PowerUpgradePopupDataSource.Instance?.ComingSoon.GetTypedValue() ?? false) || firstSeen || secondSeen || (beforeSeen && !upgradeAvailable))
            yield break;
        SetXPBarInteractable(false);
        yield return null;

        DialogueConfig? chosen;
        // The two flags pick the dialogue: neither set gives the duplicates explanation, both set
        // gives the second upgrade dialogue, and an upgrade available without the explanation seen
        // gives the first. A player who wins a blade before ever opening this popup therefore gets
        // the first one.
        if (!beforeSeen && !upgradeAvailable)
        {
            m_upgradePowers?.UpdateButtonState(true);
            ButtonsEnabled(false);
            chosen = m_beforeUpgradeAvailable;
        }
        else if (beforeSeen && upgradeAvailable)
        {
            ButtonsEnabled(false);
            chosen = m_afterUpgradeAvailableSecond;
        }
        else if (!beforeSeen && upgradeAvailable)
        {
            ButtonsEnabled(false);
            chosen = m_afterUpgradeAvailableFirst;
        }
        else
        {
            SetXPBarInteractable(true);
            m_upgradePowers?.UpdateButtonState(false);
            ButtonsEnabled(true);
            m_upgradePowers?.UpdateButtonState();
            SaveSpins();
            yield break;
        }

        yield return new WaitForSeconds(0.5f);
        if (m_dialoguePlayer is not null) DialogueSeen.Play(m_dialoguePlayer, chosen);
        // The duplicates dialogue is left out here; DialogueConfig.ScreenRemoved marks it once its
        // screen hides, so it can play again if it was never shown.
        if (chosen is not null && !ReferenceEquals(chosen, m_beforeUpgradeAvailable))
        {
            // Seen at once: leaving mid-way must not hand out the star fruit a second time.
            chosen.MarkSeenByPlayer();
            m_inUpgradeTutorial = true;
        }
        SaveSpins();
    }

    /// <summary>
    /// Switches the ways out and the info button together, so the player cannot leave through one
    /// while another is locked. Each reference may be unset and is then skipped.
    /// </summary>
    public void ButtonsEnabled(bool enabled)
    {
        if (enabled) m_upgradePowers?.EnableClose();
        else m_upgradePowers?.DisableClose();
        if (m_exitButton is not null) m_exitButton.Interactable = enabled;
        if (m_infoButton is not null) m_infoButton.Interactable = enabled;
        if (m_backgroundHideButton is not null) m_backgroundHideButton.Interactable = enabled;
        if (m_uiButtonPressScaleExit is not null) m_uiButtonPressScaleExit.Enabled = enabled;
        if (m_uiButtonPressScaleInfo is not null) m_uiButtonPressScaleInfo.Enabled = enabled;
    }

    public void OnDialogueFinished(DialogueConfig dialogue)
    {
        // The event also reports other screens' dialogues, which must not unlock this popup or
        // clear its flag.
        if (!ReferenceEquals(dialogue, m_beforeUpgradeAvailable) && !ReferenceEquals(dialogue, m_afterUpgradeAvailableFirst)
            && !ReferenceEquals(dialogue, m_afterUpgradeAvailableSecond)) return;
        m_upgradePowers?.UpdateButtonState(false);
        ButtonsEnabled(true);
        m_upgradePowers?.UpdateButtonState();
        m_inUpgradeTutorial = false;
        // The flag has served its purpose once a dialogue here ends; left set, it would steer the
        // next opening towards an upgrade dialogue.
        if (Spins() is { } spins) spins.m_upgradeAvailable = false;
        SetXPBarInteractable(true);
    }
}

using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The prize wheel's tutorial: the before-lever dialogue and the hand that shows the lever, then the after-lever
/// dialogue once the reels stop. Its stored flags start the armory's tutorial next.
/// </summary>
public class DialogueControllerSpinMachine : Behaviour
{
    public DialoguePlayer? m_dialoguePlayer;
    public DialogueConfig? m_beforeSpinLeverPull;
    public DialogueConfig? m_afterSpinLeverPull;
    public int m_dialogueIndexForFingerAnimation;
    /// <summary>The hand that shows how to pull the lever; the wheel hides it at each pull.</summary>
    public SceneObject? m_pullLeverAnimation;
    public SpinMachineManager? m_spinMachineManager;
    public bool showHandAnim = true;

    [NonSerialized] bool m_subscribed;

    protected override void OnEnable()
    {
        if (m_dialoguePlayer is null) return;
        var seen = IPlayerDataManager.Instance?.Get<DialoguePlayerDataObject>()?.m_seenDialogue;
        // Left after the first dialogue but before the spin: the first dialogue plays again (saved with the next save).
        if (seen is not null && m_beforeSpinLeverPull is not null && DialogueSeen.Has(m_beforeSpinLeverPull) && !DialogueSeen.Has(m_afterSpinLeverPull))
            seen.Remove(m_beforeSpinLeverPull.m_referenceId);
        var spins = Spins();
        if (spins is { m_hasSeenSpinMachineTutorial: false } && !DialogueSeen.Has(m_beforeSpinLeverPull))
        {
            if (Wheel() is { } wheel) wheel.inTutorial = true;
            DialogueSeen.Play(m_dialoguePlayer, m_beforeSpinLeverPull);
        }
        DialogueConfig.OnDialogueFinished += OnDialogueFinished;
        m_subscribed = true;
    }

    protected override void OnDisable()
    {
        if (!m_subscribed) return;
        DialogueConfig.OnDialogueFinished -= OnDialogueFinished;
        m_subscribed = false;
    }

    // The before-lever dialogue has just ended on the hand's line: show the lever.
    protected override void Update()
    {
        if (!showHandAnim || DialogueSeen.CurrentDialogue is not null || DialogueSeen.CurrentLine != m_dialogueIndexForFingerAnimation) return;
        if (Spins() is not { m_hasSeenSpinMachineTutorial: false }) return;
        Debug.Log("lever pull animation starts here");
        showHandAnim = false;
        m_pullLeverAnimation?.SetActive(true);
    }

    /// <summary>Called by the wheel after its reels stop in the tutorial; the wheel waits until the tutorial ends.</summary>
    public void PlayPostSpinSequence()
    {
        if (DialogueSeen.Has(m_afterSpinLeverPull) || Spins() is not { m_hasSeenSpinMachineTutorial: false } spins) return;
        if (m_dialoguePlayer is not null) DialogueSeen.Play(m_dialoguePlayer, m_afterSpinLeverPull);
        StartArmoryTutorial(spins);
    }

    public void OnDialogueFinished(DialogueConfig dialogue)
    {
        if (!ReferenceEquals(dialogue, m_afterSpinLeverPull)) return;
        if (Wheel() is { } wheel) wheel.inTutorial = false;
        if (Spins() is { } spins) StartArmoryTutorial(spins);
    }

    static void StartArmoryTutorial(SpinMachinePlayerDataObject spins)
    {
        spins.m_hasSeenSpinMachineTutorial = true;
        spins.needToSeeEmporiumTutorial = true;
        spins.m_upgradeAvailable = true;
        IPlayerDataManager.Instance?.Save(spins);
    }

    static SpinMachinePlayerDataObject? Spins() => IPlayerDataManager.Instance?.Get<SpinMachinePlayerDataObject>();

    SpinMachineManager? Wheel() => m_spinMachineManager ??= GetComponent<SpinMachineManager>();
}

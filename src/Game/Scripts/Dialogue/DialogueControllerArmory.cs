/*
 * Runs the blade list's one-time tutorial from flags kept in SpinMachinePlayerDataObject. OnEnable
 * decides whether it is due and picks the target blade, then DelayFirstDialogue plays the
 * dialogue. Update waits for the line set in m_dialogueIndexForSnapToTutorialBlade and starts
 * SnapToBlade, which locks the scrolling and shows the upgrade hint. When that dialogue finishes,
 * OnDialogueFinished undoes the lock and marks the tutorial seen. The target blade has to be
 * chosen before the snap, which searches the list for it.
 */
using System.Collections;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The armory's tutorial: after the prize wheel's tutorial (or once an owned, powered blade can be upgraded) it
/// plays its dialogue, snaps the list to that blade and points at its upgrade button.
/// </summary>
public class DialogueControllerArmory : Behaviour
{
    public const string TutorialActiveBool = "TutorialActive";
    const float FirstDialogueDelay = 0.05f;

    public DialoguePlayer? m_dialoguePlayer;
    public DialogueConfig? m_emporiumDialogueConfig;
    public int m_dialogueIndexForSnapToTutorialBlade;
    /// <summary>
    /// Counts shown blade panels, not child positions. The value already here is used when
    /// SnapToBlade finds no panel for the target blade.
    /// </summary>
    public int m_bladeIndexForSnapToTutorialBlade;
    public ScrollSnapList? m_snapScroll;
    public BladeConfig? m_bladeConfigToScrollTo;
    /// <summary>
    /// One-shot latch: OnEnable arms it and SnapToBlade clears it.
    /// </summary>
    public bool snapToBlade = true;
    public SceneObject? m_pressUpgradeButtonAnimation;
    public Animator? m_armoryAnimator;

    [NonSerialized] bool m_subscribed;
    [NonSerialized] bool m_verticalBeforeSnap;

    protected override void OnEnable()
    {
        if (m_dialoguePlayer is null || Spins() is not { } spins || spins.m_seenEmporiumTutorial) return;
        if (string.IsNullOrEmpty(spins.m_spinMachineReward))
        {
            var blade = FirstUpgradablePoweredBlade();
            if (blade is null) return;
            // With no wheel reward recorded, the flags that the wheel's tutorial would set are set
            // here, since DelayFirstDialogue stops unless needToSeeEmporiumTutorial is true.
            spins.needToSeeEmporiumTutorial = true;
            spins.m_upgradeAvailable = true;
            m_bladeConfigToScrollTo = blade;
            // The upgrade popup's StarfruitGrant prices its grant from this blade.
            if (PowerDistributionManager.Instance is { } distribution) distribution.m_tutorialBladeConfig = blade;
        }
        else m_bladeConfigToScrollTo = MasterListerBladeConfigs.Instance?.GetBladeConfigFromReferenceId(spins.m_spinMachineReward);
        snapToBlade = true;
        if (!m_subscribed)
        {
            // The event is static and would keep calling this component after it is disabled, so
            // OnDisable must detach it; m_subscribed prevents a double subscription.
            DialogueConfig.OnDialogueFinished += OnDialogueFinished;
            m_subscribed = true;
        }
        StartCoroutine(DelayFirstDialogue());
    }

    protected override void OnDisable()
    {
        if (!m_subscribed) return;
        DialogueConfig.OnDialogueFinished -= OnDialogueFinished;
        m_subscribed = false;
    }

    /// <summary>
    /// Returns the first owned blade that passes both checks, in the inventory's order; null makes
    /// OnEnable give up before it subscribes.
    /// </summary>
    static BladeConfig? FirstUpgradablePoweredBlade()
    {
        var owned = IPlayerDataManager.Instance?.Get<InventoryBladesPlayerDataObject>()?.GetUnlockedBlades(false);
        if (owned is null) return null;
        foreach (var blade in owned)
            if (BladeDataUtils.DoesBladeHavePowerUnlocked(blade) && BladeDataUtils.HasEnoughDuplicatesToUpgrade(blade)) return blade;
        return null;
    }

    public IEnumerator DelayFirstDialogue()
    {
        yield return new WaitForSeconds(FirstDialogueDelay);
        // Tested after the wait, so the flags count as they stand when the dialogue would start.
        if (DialogueSeen.Has(m_emporiumDialogueConfig) || Spins() is not { needToSeeEmporiumTutorial: true } || m_dialoguePlayer is null) yield break;
        m_armoryAnimator?.SetBool(TutorialActiveBool, true);
        DialogueSeen.Play(m_dialoguePlayer, m_emporiumDialogueConfig);
        TopBarDataSource.Instance?.XPBarInteractable.SetValue(false);
        SaveSpins();
    }

    protected override void Update()
    {
        if (snapToBlade && DialogueSeen.IsOnLine(m_emporiumDialogueConfig, m_dialogueIndexForSnapToTutorialBlade)) StartCoroutine(SnapToBlade());
    }

    public IEnumerator SnapToBlade()
    {
        // Cleared before the first yield, because Update would otherwise start another copy on
        // each frame the line stays up.
        snapToBlade = false;
        for (int i = 0; i < 3; i++) yield return null;
        var scroll = m_snapScroll?.m_scrollRect ?? m_snapScroll?.GetComponent<ScrollRect>();
        if (scroll is not null)
        {
            m_verticalBeforeSnap = scroll.m_vertical;
            scroll.m_vertical = false;
        }
        if (scroll?.Content is { } content)
        {
            // Panels are the content's shown children; pooled spares wait hidden and are no panel.
            int panel = 0;
            for (int i = 0; i < content.ChildCount; i++)
            {
                var child = content.GetChild(i).SceneObject;
                if (!child.ActiveSelf || child.GetComponent<BladeItem>() is not { } item) continue;
                // The number only advances on shown blade panels. With children hidden spare,
                // blade A, target blade, A is panel 0 and the target is panel 1, although its
                // child index is 2.
                if (m_bladeConfigToScrollTo is not null && ReferenceEquals(item.BladeConfig, m_bladeConfigToScrollTo)) m_bladeIndexForSnapToTutorialBlade = panel;
                panel++;
            }
        }
        m_pressUpgradeButtonAnimation?.SetActive(true);
        m_snapScroll?.GoToPanel(m_bladeIndexForSnapToTutorialBlade);
        if (scroll is not null) scroll.Enabled = false;
        yield return null;
    }

    /// <summary>
    /// DialogueConfig raises this for whichever dialogue ended, so the reference check guards the
    /// armory's own clean-up, while the save and the XP bar release below it run for all of them.
    /// </summary>
    public void OnDialogueFinished(DialogueConfig dialogue)
    {
        if (ReferenceEquals(dialogue, m_emporiumDialogueConfig))
        {
            if (Spins() is { } spins)
            {
                spins.needToSeeEmporiumTutorial = false;
                spins.m_seenEmporiumTutorial = true;
            }
            var scroll = m_snapScroll?.m_scrollRect ?? m_snapScroll?.GetComponent<ScrollRect>();
            if (scroll is not null)
            {
                scroll.Enabled = true;
                // The list scrolls as it did before the snap (a sideways list gains no vertical scrolling).
                scroll.m_vertical = m_verticalBeforeSnap;
            }
            m_pressUpgradeButtonAnimation?.SetActive(false);
            m_armoryAnimator?.SetBool(TutorialActiveBool, false);
        }
        SaveSpins();
        TopBarDataSource.Instance?.XPBarInteractable.SetValue(true);
    }

    static SpinMachinePlayerDataObject? Spins() => IPlayerDataManager.Instance?.Get<SpinMachinePlayerDataObject>();

    static void SaveSpins()
    {
        if (Spins() is { } spins) IPlayerDataManager.Instance?.Save(spins);
    }
}

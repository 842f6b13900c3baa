/*
 * Plays the congratulation dialogue on the results screen and keeps a pointer arrow in step with
 * it. PostGameTutorialCongrats picks one of two dialogues, hands it to the dialogue player and
 * sets a flag on the results animator. Update then shows the arrow only while either dialogue is
 * on the arrow's line. HideTutorial moves the rewards screen's animator to its enabled state.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The results screen's tutorial: the first level-up's congratulations (once), with the arrow on the line that
/// points at the level rewards.
/// </summary>
public class DialogueControllerPostGame : Behaviour
{
    public const int ArrowLine = 2;
    public const string FirstLevelUpBool = "firstLevelUp";

    public DialoguePlayer? m_dialoguePlayer;
    public DialogueConfig? m_postGameDialogConfig;
    public DialogueConfig? m_firstDialogConfig;
    public DialogueConfig? m_postGameWithoutFirstLevelConfig;
    public DialogueConfig? m_FirstTimePreLevelUp;
    public SceneObject? m_arrow;
    public Animator? RewardsScreenAnimator;
    public Animator? PostGameAnimator;
    public UIEvent m_onDialogueStarted = new();

    /// <summary>Called by the experience bar when it fills with a level-up away from the prize wheel.</summary>
    public void PostGameTutorialCongrats()
    {
        if (IPlayerDataManager.Instance is null || m_dialoguePlayer is null) return;
        // Any one of these three having been seen is enough to keep the congratulations from
        // playing.
        if (DialogueSeen.Has(m_postGameDialogConfig) || DialogueSeen.Has(m_postGameWithoutFirstLevelConfig) || DialogueSeen.Has(m_FirstTimePreLevelUp))
            return;
        // The animator is looked up again only while the results screen is current; otherwise the
        // one already assigned is kept.
        if (UIManager.Instance is { } ui && string.Equals(ui.CurrentScreen, ui.PostGameScreenName, StringComparison.Ordinal))
            PostGameAnimator = SceneObject.Find(ui.PostGameScreenName)?.GetComponent<Animator>();
        // The choice rests on whether the first dialogue has been seen: if it has, the variant
        // without the first level plays, otherwise the full one.
        var dialogue = DialogueSeen.Has(m_firstDialogConfig) ? m_postGameWithoutFirstLevelConfig : m_postGameDialogConfig;
        // The dialogue is set before the event and before play, so listeners already find the
        // chosen one on the player.
        m_dialoguePlayer.m_dialogue = dialogue;
        m_onDialogueStarted.Invoke();
        m_dialoguePlayer.PlayDialogue();
        PostGameAnimator?.SetBool(FirstLevelUpBool, true);
    }

    protected override void Update()
    {
        if (m_arrow is null) return;
        bool show = DialogueSeen.IsOnLine(m_postGameDialogConfig, ArrowLine) || DialogueSeen.IsOnLine(m_postGameWithoutFirstLevelConfig, ArrowLine);
        // The arrow is touched only when its state has to change, not on each frame.
        if (m_arrow.ActiveSelf != show) m_arrow.SetActive(show);
    }

    public void EnableRewardsScreenButton()
    {
        if (UIManager.Instance is { } ui) RewardsScreenAnimator = SceneObject.Find(ui.XpRewardsScreenName)?.GetComponent<Animator>();
        RewardsScreenAnimator?.Play(DialogueController.EnableRovivState);
    }

    public void HideTutorial() => EnableRewardsScreenButton();
}

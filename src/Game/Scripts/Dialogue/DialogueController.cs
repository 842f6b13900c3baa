using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The level rewards screen's tutorials: the first visit's dialogue (or the one before a first level-up claim),
/// the arrow under the player's row at the lines that talk about it, and the fruit animation off while any
/// dialogue runs.
/// </summary>
public class DialogueController : Behaviour
{
    public const string DisableRovivState = "XPRewardsScreenDisableRoviv";
    public const string EnableRovivState = "XPRewardsScreenEnableRoviv";
    // The lines that talk about the player's row.
    public const int LevelUpAllArrowLine = 6;
    public const int PreLevelUpArrowLine = 3;
    public const int Level1CompletedArrowLine = 4;

    public DialoguePlayer? m_dialoguePlayer;
    public DialogueConfig? m_PostGameLevelUpAll;
    public DialogueConfig? m_PostGameLevel1Completed;
    public DialogueConfig? m_Level1Tutorial;
    public DialogueConfig? m_FirstTimePreLevelUp;
    public SceneObject? m_arrow;
    public ScrollRect? m_scrollRect;
    public Transform? m_contentObject;
    public Animator? RewardsScreenAnimator;
    public bool m_fingerShown;
    public bool m_firstEnableRoviv;

    protected override void OnEnable()
    {
        if (m_dialoguePlayer is null) return;
        if (DialogueSeen.HasCurrentDialogue)
        {
            DisableRoviv();
            return;
        }
        var data = IPlayerDataManager.Instance;
        int level = data?.Get<XPPlayerDataObject>()?.m_level ?? 0;
        if (!DialogueSeen.Has(m_FirstTimePreLevelUp) && ReadyToClaimCount() >= 1 && level >= 2
            && !DialogueSeen.Has(m_PostGameLevel1Completed) && !DialogueSeen.Has(m_Level1Tutorial) && !DialogueSeen.Has(m_PostGameLevelUpAll))
        {
            PreLevelUpTutorial();
            DisableRoviv();
        }
        else if (!DialogueSeen.Has(m_FirstTimePreLevelUp) && !DialogueSeen.Has(m_PostGameLevel1Completed)
                 && !DialogueSeen.Has(m_Level1Tutorial) && !DialogueSeen.Has(m_PostGameLevelUpAll))
        {
            FirstTutorial();
            DisableRoviv();
        }
        m_fingerShown = false;
    }

    static int ReadyToClaimCount()
    {
        var rewards = XPRewardsDataSource.Instance?.Rewards.GetTypedValue();
        if (rewards is null) return 0;
        int count = 0;
        foreach (var reward in rewards)
            if (reward is not null && reward.XPRewardState.GetTypedValue() == XPRewardsDataSource.XPRewardState.ReadyToClaim) count++;
        return count;
    }

    void DisableRoviv()
    {
        RewardsScreenAnimator = GetComponent<Animator>();
        RewardsScreenAnimator?.Play(DisableRovivState);
    }

    public void PreLevelUpTutorial()
    {
        m_firstEnableRoviv = true;
        if (m_dialoguePlayer is not null) DialogueSeen.Play(m_dialoguePlayer, m_FirstTimePreLevelUp);
    }

    public void FirstTutorial()
    {
        m_firstEnableRoviv = true;
        if (m_dialoguePlayer is not null) DialogueSeen.Play(m_dialoguePlayer, m_Level1Tutorial);
    }

    public void HideTutorial() => RewardsScreenAnimator?.Play(EnableRovivState);

    protected override void Update()
    {
        if (m_arrow is null) return;
        bool onArrowLine = DialogueSeen.HasCurrentDialogue && (DialogueSeen.IsOnLine(m_PostGameLevelUpAll, LevelUpAllArrowLine)
            || DialogueSeen.IsOnLine(m_FirstTimePreLevelUp, PreLevelUpArrowLine) || DialogueSeen.IsOnLine(m_PostGameLevel1Completed, Level1CompletedArrowLine));
        if (onArrowLine) PointAtPlayerRow(m_arrow);
        // The arrow belongs to its line: once the line (or the whole dialogue) is over it is not left on the track.
        else if (m_arrow.ActiveSelf) m_arrow.SetActive(false);
        if (!DialogueSeen.HasCurrentDialogue && !m_firstEnableRoviv && RewardsScreenAnimator is not null)
        {
            // Another screen's dialogue ended: the fruit comes back.
            RewardsScreenAnimator.Play(EnableRovivState);
            m_firstEnableRoviv = true;
        }
    }

    /// <summary>
    /// Puts the arrow under the row of the player's level. The level is used as the row's index, so a level with
    /// no row (or a negative one) hides the arrow rather than reaching past the list.
    /// </summary>
    void PointAtPlayerRow(SceneObject arrow)
    {
        int level = IPlayerDataManager.Instance?.Get<XPPlayerDataObject>()?.m_level ?? -1;
        if (m_contentObject is not { } content || level < 0 || level >= content.ChildCount)
        {
            arrow.SetActive(false);
            return;
        }
        var row = content.GetChild(level);
        if (!ReferenceEquals(arrow.Transform.Parent, row)) arrow.Transform.SetParent(row, false);
        if (m_scrollRect?.Content is { } scrolled)
        {
            var p = scrolled.LocalPosition;
            if (p.Z != 0f) scrolled.LocalPosition = new Vector3(p.X, p.Y, 0f);
        }
        if (UIManager.Instance is { } ui && string.Equals(ui.CurrentScreen, ui.m_offerRewardPopupName, StringComparison.Ordinal))
        {
            m_fingerShown = true;
            arrow.SetActive(false);
        }
        if (!m_fingerShown) arrow.SetActive(true);
    }
}

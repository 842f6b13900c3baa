using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The arcade bonus board: a tap (or the back key) skips its awarding animation to the next marker; once it can be
/// dismissed the back key presses its dismiss control. Its animation and dismiss control call the four operations.
/// </summary>
public class ArcadeBonusBoard : Behaviour
{
    public const string AwardingStateName = "ArcadeBonusAwarding";

    public NumberInterpolator? m_scoreNumberInterpolator;
    public float m_scoreBonusInterpolateTime = 1f;
    /// <summary>Seconds into the awarding animation a tap jumps to, in order.</summary>
    public List<float> m_animationSkipMarkers = new();
    public Button? m_dismissButton;
    [NonSerialized] public Animator? m_animator;
    [NonSerialized] public int m_awardingAnimationStateHash;

    protected override void Start()
    {
        m_animator = SceneObject.GetComponent<Animator>();
        m_awardingAnimationStateHash = Animator.StringToHash(AwardingStateName);
        ArcadeDataSource.Instance?.ShowBonusBoard.SetValue(false);
    }

    protected override void Update()
    {
        // The match still runs under the board, so the screen manager leaves the back key to it.
        bool backKey = Input.GetKeyDown(UIManager.Instance?.m_backKey ?? KeyCode.Escape);
        if (backKey && m_dismissButton is { IsActiveAndEnabled: true } dismiss && dismiss.IsInteractable())
        {
            dismiss.OnClick.Invoke();
            return;
        }
        if (m_animator is not { IsAlive: true } animator || animator.LayerCount == 0) return;
        var state = animator.GetCurrentAnimatorStateInfo(0);
        if (state.shortNameHash != m_awardingAnimationStateHash && state.fullPathHash != m_awardingAnimationStateHash) return;
        if (state.length <= 0f) return;
        float t = state.normalizedTime * state.length;
        float target = float.NaN;
        for (int i = 0; i < m_animationSkipMarkers.Count; i++)
        {
            if (m_animationSkipMarkers[i] > t) { target = m_animationSkipMarkers[i]; break; }
        }
        if (float.IsNaN(target) || !(backKey || TappedThisFrame())) return;
        animator.Play(m_awardingAnimationStateHash, 0, target / state.length);
    }

    static bool TappedThisFrame()
    {
        if (Input.GetMouseButtonUp(0)) return true;
        for (int i = 0; i < Input.TouchCount; i++)
            if (Input.GetTouch(i).Phase == TouchPhase.Ended) return true;
        return false;
    }

    public void BonusBoardAnimationInFinished() => ArcadeDataSource.Instance?.BonusBoardCanBeDismissed.SetValue(true);

    public void HideBonusBoard() => ArcadeDataSource.Instance?.ShowBonusBoard.SetValue(false);

    public void DismissBonusBoard() => IGameOverManager.Instance?.CompleteGameOverSequence();

    public void AddBonusPointsToScore()
    {
        if (m_scoreNumberInterpolator is { IsAlive: true } counter)
        {
            counter.m_muteAudio = false;
            counter.m_interpolateTime = m_scoreBonusInterpolateTime;
        }
        if (ScoreCard.Instance is { } card)
            card.AddBonusScore(LocalOwner.Player, ArcadeDataSource.Instance?.TotalBonusScore.GetTypedValue() ?? 0);
    }
}

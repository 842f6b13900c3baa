using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The event results screen's prize sequence: for each event type in order it asks that event to present the
/// prizes earned in the last match and waits until the presentation ends, a pause between types; one sequence at
/// a time, a second request while one runs is dropped.
/// </summary>
public class EventRewardSequenceCallbacks : Behaviour
{
    public List<LiveOpsEventType> m_rewardSequenceOrder = new() { LiveOpsEventType.Active };
    public float m_secondsBetweenSequences = 1f;
    public UIEvent OnRewardSequenceStarted = new();
    public UIEvent OnRewardSequenceFinished = new();

    [NonSerialized] bool m_isWaitingForRewardSequence;
    [NonSerialized] bool m_isRunning;
    [NonSerialized] LiveOpsEventType m_currentSequenceEventType;
    [NonSerialized] LiveOpsEventManager? m_subscribedTo;
    [NonSerialized] Action? m_onFinished;

    public bool IsRunning => m_isRunning;

    public void StartRewardSequence() => Run(m_rewardSequenceOrder);

    public void StartActiveEventRewardSequence() => Run(new List<LiveOpsEventType> { LiveOpsEventType.Active });

    public void StartPassiveEventRewardSequence() => Run(new List<LiveOpsEventType> { LiveOpsEventType.Passive });

    void Run(List<LiveOpsEventType> order)
    {
        // One sequence at a time; a second request while one runs is dropped.
        if (m_isRunning) return;
        StartCoroutine(Sequence(order));
    }

    System.Collections.IEnumerator Sequence(List<LiveOpsEventType> order)
    {
        m_isRunning = true;
        OnRewardSequenceStarted.Invoke();
        for (int i = 0; i < order.Count; i++)
        {
            m_isWaitingForRewardSequence = true;
            m_currentSequenceEventType = order[i];
            if (order[i] == LiveOpsEventType.Active && LiveOpsEventManager.Instance is { } manager)
            {
                m_subscribedTo = manager;
                manager.OnRewardSequenceFinished += m_onFinished ??= RewardSequenceFinished;
                manager.StartRewardSequenceForPrizesEarned();
            }
            // Without a running event there is nothing to present; other types wait for whoever presents them.
            else if (order[i] == LiveOpsEventType.Active) m_isWaitingForRewardSequence = false;
            while (m_isWaitingForRewardSequence) yield return null;
            if (i < order.Count - 1) yield return new WaitForSeconds(m_secondsBetweenSequences);
        }
        OnRewardSequenceFinished.Invoke();
        m_isRunning = false;
    }

    public void RewardSequenceFinished()
    {
        if (m_currentSequenceEventType == LiveOpsEventType.Active && m_subscribedTo is not null && m_onFinished != null)
        {
            m_subscribedTo.OnRewardSequenceFinished -= m_onFinished;
            m_subscribedTo = null;
        }
        m_isWaitingForRewardSequence = false;
    }

    // Hiding the screen stops the routine; without this the next showing would be refused as still running.
    protected override void OnDisable()
    {
        if (SceneObject.ActiveInHierarchy) return;
        Unsubscribe();
        m_isRunning = false;
        m_isWaitingForRewardSequence = false;
    }

    protected override void OnDestroy() => Unsubscribe();

    void Unsubscribe()
    {
        if (m_subscribedTo is not null && m_onFinished != null) m_subscribedTo.OnRewardSequenceFinished -= m_onFinished;
        m_subscribedTo = null;
    }
}

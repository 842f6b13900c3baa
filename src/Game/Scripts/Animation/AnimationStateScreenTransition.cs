using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Holds input on the screen manager while a screen's transition state plays, and reports the transition finished
/// once, at 90% of the state or when the state is left early.
/// </summary>
public class AnimationStateScreenTransition : StateMachineBehaviour
{
    const float FinishedAt = 0.9f;

    public bool m_hasFinished;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        m_hasFinished = false;
        UIManager.Instance?.OnScreenStartedTransition(animator.GetComponent<UIScreen>());
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (stateInfo.normalizedTime < FinishedAt)
        {
            m_hasFinished = false;
            return;
        }
        if (m_hasFinished) return;
        m_hasFinished = true;
        UIManager.Instance?.OnScreenFinishedTransition(animator.GetComponent<UIScreen>());
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (m_hasFinished) return;
        UIManager.Instance?.OnScreenFinishedTransition(animator.GetComponent<UIScreen>());
    }
}

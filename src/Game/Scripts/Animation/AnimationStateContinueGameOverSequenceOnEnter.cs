using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Lets a paused end-of-match sequence go on once the continue or revive animation reaches this state.</summary>
public class AnimationStateContinueGameOverSequenceOnEnter : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        GameOverSequenceInterruption.Instance?.ContinueGameOverSequence();
}

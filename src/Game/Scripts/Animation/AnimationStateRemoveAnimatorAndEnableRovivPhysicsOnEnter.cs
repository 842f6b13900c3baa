using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>At the end of a fruit's path animation: drops the animator so the fruit flies on under its own physics.</summary>
public class AnimationStateRemoveAnimatorAndEnableRovivPhysicsOnEnter : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        var roviv = animator.GetComponent<Roviv>();
        if (roviv != null) roviv.RemoveAnimator();
    }
}

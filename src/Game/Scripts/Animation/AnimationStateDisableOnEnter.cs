using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Deactivates the animator's object when the state is entered.</summary>
public class AnimationStateDisableOnEnter : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        animator.SceneObject.SetActive(false);
}

using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Hides the screen that the animator belongs to when its out-animation reaches this state.</summary>
public class AnimationStateDisableScreenOnEnter : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        var screen = animator.GetComponent<UIScreen>();
        if (screen is not null) screen.SetScreenActive(false);
    }
}

using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Shows the blade under the animator's object when the state is entered.</summary>
public class AnimationStateEnableBlade : AnimationStateBladeRoot
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        base.OnStateEnter(animator, stateInfo, layerIndex);
        var root = FindBladeRoot(animator);
        if (root) root!.SetActive(true);
    }
}

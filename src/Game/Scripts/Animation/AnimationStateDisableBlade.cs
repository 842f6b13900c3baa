using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Hides the blade under the animator's object when the state is entered.</summary>
public class AnimationStateDisableBlade : AnimationStateBladeRoot
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        base.OnStateEnter(animator, stateInfo, layerIndex);
        var root = FindBladeRoot(animator);
        if (root) root!.SetActive(false);
    }
}

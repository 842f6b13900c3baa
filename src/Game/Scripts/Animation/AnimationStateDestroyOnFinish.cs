using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Destroys the animator's object once the entered state's length has passed.</summary>
public class AnimationStateDestroyOnFinish : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        EngineObject.Destroy(animator.SceneObject, stateInfo.length);
}

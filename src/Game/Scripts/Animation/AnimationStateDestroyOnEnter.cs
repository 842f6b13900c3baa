using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Destroys the animator's object when the state is entered.</summary>
public class AnimationStateDestroyOnEnter : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        EngineObject.Destroy(animator.SceneObject);
}

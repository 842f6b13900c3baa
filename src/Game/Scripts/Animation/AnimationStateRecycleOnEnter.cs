using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Returns the animator's pooled object to its pool when the state is entered; destroys it without a pool.</summary>
public class AnimationStateRecycleOnEnter : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        var pooled = animator.GetComponent<PooledObject>();
        if (pooled is not null && pooled.IsAlive)
        {
            pooled.Recycle();
            return;
        }
        LogWrapper.Assert(false, "Using RecycleOnAnimationStateEnter but there is no PooledObject component: " + animator.SceneObject.Name);
        EngineObject.Destroy(animator.SceneObject);
    }
}

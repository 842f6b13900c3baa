using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Returns the pooled parent of the animator's object to its pool when the state is entered.</summary>
public class AnimationStateRecycleParentOnEnter : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        var parent = animator.Transform.Parent;
        var pooled = parent is null ? null : parent.GetComponent<PooledObject>();
        if (pooled is not null && pooled.IsAlive)
        {
            pooled.Recycle();
            return;
        }
        LogWrapper.Assert(false, "Using RecycleParentOnAnimationStateEnter but there is no PooledObject component");
        EngineObject.Destroy(animator.SceneObject);
    }
}

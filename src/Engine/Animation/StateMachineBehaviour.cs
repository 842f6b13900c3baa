namespace RovivSlice.Engine;

/// <summary>
/// Code attached to a controller state, named by "$type" in the controller's data. Each animator gets its own
/// copy, so fields may hold per-animator state.
/// </summary>
public abstract class StateMachineBehaviour
{
    /// <summary>Called when the state becomes the current (or next) state.</summary>
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    /// <summary>Called every animator update while the state plays, after its time advanced.</summary>
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    /// <summary>Called when the state is left.</summary>
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>A field-by-field copy for one animator.</summary>
    internal StateMachineBehaviour CloneForAnimator() => (StateMachineBehaviour)MemberwiseClone();
}

using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Shows the named screen when the state is entered.</summary>
public class AnimationStateDisplayScreenOnEnter : StateMachineBehaviour
{
    public string m_screenName = "";

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (string.IsNullOrEmpty(m_screenName)) return;
        UIManager.Instance?.DisplayScreen(m_screenName, false, false);
    }
}

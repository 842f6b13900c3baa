namespace RovivSlice.Engine;

/// <summary>A state machine of a controller: its states, the state it starts in and its any-state transitions.</summary>
public sealed class AnimatorControllerLayer
{
    public string name = "Base Layer";
    public string defaultState = "";
    public List<AnimatorState> states = new();
    public List<AnimatorStateTransition> anyStateTransitions = new();

    [NonSerialized] internal int m_defaultIndex;

    public int FindState(int hash)
    {
        for (int i = 0; i < states.Count; i++)
            if (states[i].m_shortHash == hash || states[i].m_fullHash == hash) return i;
        return -1;
    }
}

using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Base of a mode's end-of-match rule; one per match.</summary>
public abstract class IGameOverManager : Behaviour
{
    /// <summary>The running match's rule, or null outside a match.</summary>
    public static IGameOverManager? s_instance;

    /// <summary>Seconds of game time; in timed modes the time left.</summary>
    public float m_currentGameTime;

    public float CurrentGameTime => m_currentGameTime;

    public virtual bool IsTimed => false;

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }
}

using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The driver of the running match; exists only while a match does.</summary>
public class GameState : Behaviour
{
    /// <summary>The running match's driver, or null outside a match (also once it was destroyed).</summary>
    public static GameState? Instance => s_instance ? s_instance : null;

    static GameState? s_instance;

    /// <summary>The rules asset of this match.</summary>
    public GameRules? m_gameRules;

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }
}

using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The debug menu's game page; only present while the debug menu is loaded.</summary>
public class DebugMenuGame : Behaviour
{
    static DebugMenuGame? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static DebugMenuGame? Instance => Singleton.Live(s_instance);

    /// <summary>Lives stop at 0 without ending the match.</summary>
    public bool IsInvincible;

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }
}

using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The debug menu's powers page: a place holder in the page list, with no actions yet.</summary>
public class DebugMenuPowers : Behaviour
{
    static DebugMenuPowers? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static DebugMenuPowers? Instance => s_instance is { IsAlive: true } page ? page : null;

    protected override void Awake() => s_instance = this;
}

using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The match HUD's root; screens marked to show in the HUD are made under it during a match.</summary>
public class HUD : Behaviour
{
    static HUD? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static HUD? Instance => s_instance is not null && s_instance.IsAlive ? s_instance : null;

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }
}

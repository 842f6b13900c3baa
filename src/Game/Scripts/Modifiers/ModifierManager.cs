using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Owner of the match's modifier chain; its modifiers are scene objects under its own object.</summary>
public class ModifierManager : Behaviour
{
    static ModifierManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    /// <summary>The match's modifier manager, or null outside a match.</summary>
    public static ModifierManager? Instance => s_instance is not null && s_instance.IsAlive ? s_instance : null;

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }
}

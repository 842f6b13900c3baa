using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The blitz meter: score multipliers per side that grow with combos. No meter runs yet: both multipliers are 1.</summary>
public class BlitzManager : Behaviour
{
    static BlitzManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    /// <summary>The live meter, or null when the match has none.</summary>
    public static BlitzManager? Instance => Singleton.Live(s_instance);

    public virtual float PlayerBlitzMultiplier => 1f;

    public virtual float OpponentBlitzMultiplier => 1f;

    /// <summary>A combo group was scored; <paramref name="rovivCount"/> slices are left after the combos' ignored fruit.</summary>
    public virtual void OnCombo(LocalOwner player, int rovivCount) { }

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }
}

using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The match's wave sequencer; fruit count their launch delay down at its time scale.</summary>
public class WaveManager : Behaviour
{
    static WaveManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    /// <summary>The live wave manager, or null outside a match.</summary>
    public static WaveManager? Instance => s_instance is not null && s_instance.IsAlive ? s_instance : null;

    /// <summary>Time factor of the blitz meter on the waves.</summary>
    public float BlitzDTScale = 1f;

    /// <summary>The factor by which a fruit's launch countdown runs.</summary>
    public float WaveManagerDTScale => BlitzDTScale;

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }
}

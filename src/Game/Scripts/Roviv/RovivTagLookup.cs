/*
 * Keeps one live instance in a static field, so code reaches the tag assets through Instance.
 * Awake claims the slot and keeps the object across scene loads; OnDestroy gives it up. Both the
 * instance and each tag can be null, so callers check both.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The scene singleton that hands code the well-known fruit tags, each a distinct tag asset.</summary>
public class RovivTagLookup : Behaviour
{
    static RovivTagLookup? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    /// <summary>The live lookup, or null before its object exists.</summary>
    public static RovivTagLookup? Instance => s_instance is not null && s_instance.IsAlive ? s_instance : null;

    public RovivTag? Critical;
    public RovivTag? DestroyedByGameExit;
    public RovivTag? NotBounceable;
    public RovivTag? NotReplaceable;
    public RovivTag? ReplacedARoviv;
    public RovivTag? SlicedByBomb;
    public RovivTag? SlicedByPomegranate;
    public RovivTag? WillBeCritical;
    public RovivTag? BounceKicker;
    public RovivTag? ExtraLife;
    public RovivTag? XPRoviv;
    public RovivTag? RovivAffinityFortuneJar;
    public RovivTag? RovivAffinityBombShrinker;
    public RovivTag? RovivAffinityBerry;
    public RovivTag? ForceCritical;
    public RovivTag? Whirlwind;
    public RovivTag? NoCritical;
    public RovivTag? DecoratedRoviv;
    public RovivTag? DontClearOnFrenzy;

    protected override void Awake()
    {
        // A second lookup removes its whole scene object and leaves the first in place. A dead
        // holder reads as null here, so a new one can take over.
        if (Instance is not null)
        {
            Destroy(SceneObject);
            return;
        }
        s_instance = this;
        DontDestroyOnLoad(SceneObject);
    }

    protected override void OnDestroy()
    {
        // A rejected duplicate must not clear the slot the first one holds.
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }
}

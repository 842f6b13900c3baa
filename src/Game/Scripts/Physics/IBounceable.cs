using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A body that game-bounds bouncers keep inside their boxes while it is active.</summary>
public class IBounceable : Behaviour
{
    static readonly List<IBounceable> s_bounceables = new();

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_bounceables.Clear());

    /// <summary>Every active bounceable, each once, shared by all bouncers.</summary>
    public static List<IBounceable> Bounceables => s_bounceables;

    public Rigidbody2D? PhysicsBody { get; set; }

    /// <summary>Half the width of the first active collider's world box, measured when created; 0 without one.</summary>
    public float Radius { get; set; }

    public event Action? OnBounce;

    protected override void Awake()
    {
        PhysicsBody = GetComponent<Rigidbody2D>();
        var colliders = GetComponentsInChildren<Collider2D>();
        for (int i = 0; i < colliders.Length; i++)
        {
            // Enabled rather than active-and-enabled: the collider may wake after this component.
            if (!colliders[i].Enabled) continue;
            Radius = colliders[i].Bounds.width / 2f;
            break;
        }
    }

    protected override void OnEnable()
    {
        if (!s_bounceables.Contains(this)) s_bounceables.Add(this);
    }

    protected override void OnDisable() => s_bounceables.Remove(this);

    public void Bounce()
    {
        try { OnBounce?.Invoke(); }
        catch (Exception e) { LogWrapper.LogException(e); }
    }
}

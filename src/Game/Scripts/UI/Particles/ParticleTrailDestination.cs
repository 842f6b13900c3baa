using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A named place that reward trails fly to (a counter, the experience bar); the last one registered under a name wins.</summary>
public class ParticleTrailDestination : Behaviour
{
    public string m_name = "";

    static readonly Dictionary<string, Transform> s_destinations = new();

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_destinations.Clear());

    protected override void Awake() => Register();

    protected override void OnEnable() => Register();

    void Register() => s_destinations[m_name ?? ""] = Transform;

    /// <summary>The transform registered under <paramref name="a_name"/>, or none.</summary>
    public static Transform? LookUpDestination(string a_name)
    {
        if (!s_destinations.TryGetValue(a_name ?? "", out var destination)) return null;
        if (destination.SceneObject is { IsAlive: true }) return destination;
        s_destinations.Remove(a_name ?? "");
        return null;
    }
}

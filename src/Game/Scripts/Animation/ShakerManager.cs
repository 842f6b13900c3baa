/*
 * Holds a static list that shakers join when enabled and leave when disabled, so they can register
 * before any manager exists. Gameplay reaches them through Instance and its Shake method.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The registry through which gameplay shakes every registered shaker (the camera's, usually).</summary>
public class ShakerManager : Behaviour
{
    static ShakerManager? s_instance;
    static readonly List<Shaker> s_shakers = new();

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => { s_instance = null; s_shakers.Clear(); });

    public static ShakerManager? Instance => s_instance is not null && s_instance.IsAlive ? s_instance : null;

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        // Only the current manager clears the field, so destroying an older one leaves its
        // successor in place.
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    internal static void Register(Shaker shaker)
    {
        // A shaker listed twice would get each shake twice, and one Remove would leave the second
        // entry behind.
        if (!s_shakers.Contains(shaker)) s_shakers.Add(shaker);
    }

    internal static void Unregister(Shaker shaker) => s_shakers.Remove(shaker);

    /// <summary>Shakes every registered shaker.</summary>
    public void Shake(float duration, float intensity, Shaker.Method method = Shaker.Method.Default)
    {
        for (int i = 0; i < s_shakers.Count; i++) if (s_shakers[i]) s_shakers[i].Shake(duration, intensity, method);
    }
}

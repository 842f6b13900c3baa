/*
 * Passes each shake or stop on to a list of shakers. Awake takes the static slot and adds the
 * camera's shaker; others register themselves from their own Start.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Where gameplay asks for a shake; forwards it to every registered shaker (the match camera's first).</summary>
public class ShakerManager : Behaviour
{
    static ShakerManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    /// <summary>The latest registry created, or null while none exists.</summary>
    public static ShakerManager? Instance => s_instance is not null && s_instance.IsAlive ? s_instance : null;

    readonly List<Shaker> m_shakers = new();

    protected override void Awake()
    {
        // The newest registry takes the slot, but shakers registered with an earlier one are not
        // carried over.
        s_instance = this;
        if (GameCamera.Instance is not null) RegisterShaker(GameCamera.CameraShaker);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    public void RegisterShaker(Shaker? shaker)
    {
        if (shaker is null || m_shakers.Contains(shaker)) return;
        m_shakers.Add(shaker);
    }

    public void Shake(float duration, float intensity, Shaker.Method method)
    {
        // Entries are never removed from the list, so each is tested before use.
        for (int i = 0; i < m_shakers.Count; i++)
            if (m_shakers[i]) m_shakers[i].Shake(duration, intensity, method);
    }

    public void StopShaking()
    {
        // StopShake writes the recorded resting position, so calling it on an idle shaker that has
        // since moved would pull it back.
        for (int i = 0; i < m_shakers.Count; i++)
            if (m_shakers[i] && m_shakers[i].IsShaking) m_shakers[i].StopShake();
    }
}

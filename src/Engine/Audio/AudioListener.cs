using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>
/// The ears of the scene, usually on the main camera. Spatial sources are attenuated and panned relative to the
/// most recently enabled listener. The static volume and pause act on every source.
/// </summary>
public class AudioListener : Behaviour
{
    static readonly List<AudioListener> s_enabled = new();
    static float s_volume = 1f;
    static bool s_warnedMissing;

    [NonSerialized] Vector3 m_lastPosition;
    [NonSerialized] bool m_hasLastPosition;

    /// <summary>The listener spatial sounds are heard from, or null when none is enabled.</summary>
    public static AudioListener? Current => s_enabled.Count > 0 ? s_enabled[^1] : null;

    /// <summary>Master volume (0–1) of every source that does not ignore it.</summary>
    public static float Volume
    {
        get => s_volume;
        set => s_volume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Holds every source that does not ignore the listener's pause; the DSP clock keeps running.</summary>
    public static bool Pause { get; set; }

    /// <summary>World units per second, measured from frame to frame (drives doppler).</summary>
    public Vector3 Velocity { get; private set; }

    protected override void OnEnable()
    {
        s_enabled.Remove(this);
        s_enabled.Add(this);
        if (s_enabled.Count == 2) Debug.LogWarning($"There are 2 audio listeners in the scene; sounds are heard from the last one ({Name})", this);
        m_hasLastPosition = false;
        Velocity = Vector3.Zero;
        s_warnedMissing = false;
    }

    protected override void OnDisable() => s_enabled.Remove(this);

    internal void UpdateVelocity(float delta)
    {
        var p = Transform.Position;
        if (delta > 0f && m_hasLastPosition) Velocity = (p - m_lastPosition) / delta;
        m_lastPosition = p;
        m_hasLastPosition = true;
    }

    /// <summary>Says once that spatial sounds play flat because nothing listens.</summary>
    internal static void WarnMissing()
    {
        if (s_warnedMissing) return;
        s_warnedMissing = true;
        Debug.LogWarning("No audio listener is enabled; spatial sounds play without distance or direction");
    }

    internal static void ResetAll()
    {
        s_enabled.Clear();
        s_volume = 1f;
        Pause = false;
        s_warnedMissing = false;
    }
}

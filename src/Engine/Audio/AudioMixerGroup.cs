namespace RovivSlice.Engine;

/// <summary>
/// An output bus that sources send to: its volume and mute act on every source routed through it, so music and
/// effects can be levelled apart. An authored asset ("$type": "AudioMixerGroup").
/// </summary>
public sealed class AudioMixerGroup : Asset
{
    public float m_volume = 1f;
    public bool m_mute;

    public float Volume { get => m_volume; set => m_volume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f); }
    public bool Mute { get => m_mute; set => m_mute = value; }

    /// <summary>The gain the group applies (0 while muted).</summary>
    internal float Gain => m_mute || float.IsNaN(m_volume) ? 0f : Math.Clamp(m_volume, 0f, 1f);
}

/*
 * Stores the last colour and emission flag written to its properties and forwards them to the
 * particle system on the same object. A write that arrives before Awake has found the system is
 * only stored and flagged, and Awake then replays it through the same setter.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Lets value-store bindings drive a system's start colour and emission.</summary>
public class ParticleSystemPropertyBinder : Behaviour
{
    [NonSerialized] public ParticleSystem? m_particleSystem;
    [NonSerialized] public bool m_wasColourSet;
    [NonSerialized] public Color m_startColour;
    [NonSerialized] public bool m_wasEmissionSet;
    [NonSerialized] public bool m_enableEmission;

    protected override void Awake()
    {
        m_particleSystem = GetComponent<ParticleSystem>();
        // A binding may have written before the object woke.
        if (m_wasColourSet) StartColour = m_startColour;
        if (m_wasEmissionSet) EnableEmission = m_enableEmission;
    }

    public Color StartColour
    {
        // Returns the last value written here, not the system's own colour, so it is the default
        // colour until something is written.
        get => m_startColour;
        set
        {
            m_startColour = value;
            m_wasColourSet = true;
            if (m_particleSystem) m_particleSystem!.m_startColor = value;
        }
    }

    public bool EnableEmission
    {
        get => m_enableEmission;
        set
        {
            m_enableEmission = value;
            m_wasEmissionSet = true;
            if (!m_particleSystem) return;
            // Every write of true calls Play again, even when the value has not changed.
            if (value) m_particleSystem!.Play(true);
            else m_particleSystem!.Stop(true);
        }
    }
}

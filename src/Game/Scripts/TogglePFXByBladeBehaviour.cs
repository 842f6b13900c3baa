/*
 * Each frame compares the current length of the blade visual found among its children with a
 * minimum, and switches the children's particle objects on or off when the answer changes.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Shows a blade visual's effects only while its trail is long enough.</summary>
public class TogglePFXByBladeBehaviour : Behaviour
{
    public float m_minLength;
    [NonSerialized] public BladeVisualiser? m_bladeVisualiser;
    [NonSerialized] public List<ParticleSystem> m_pfxSystems = new();
    [NonSerialized] public bool m_enabled;

    protected override void Update()
    {
        if (!m_bladeVisualiser)
        {
            m_bladeVisualiser = GetComponentInChildren<BladeVisualiser>(true);
            if (!m_bladeVisualiser) return;
            m_pfxSystems.Clear();
            GetComponentsInChildren(m_pfxSystems, true);
            // Forced because m_enabled starts false: an unforced call would return early and leave
            // effects that were already active showing until the blade had grown and shrunk.
            SetEffects(false, true);
        }
        SetEffects(m_bladeVisualiser!.CurrentLength >= m_minLength, false);
    }

    void SetEffects(bool on, bool force)
    {
        if (on == m_enabled && !force) return;
        m_enabled = on;
        for (int i = 0; i < m_pfxSystems.Count; i++)
            if (m_pfxSystems[i]) m_pfxSystems[i].SceneObject.SetActive(on);
    }
}

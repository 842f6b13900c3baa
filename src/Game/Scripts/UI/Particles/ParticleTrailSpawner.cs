using System.Collections;
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Sends a reward's trail in a straight line to a named destination on another screen over game time, keeps an
/// optional effect at the destination, then switches its own object off once the trail has had its time.
/// A trail whose destination is not registered stays where it started and switches off on the same schedule.
/// </summary>
public class ParticleTrailSpawner : Behaviour
{
    public ParticleParameters[] m_parameters = Array.Empty<ParticleParameters>();
    public int m_rewardType;
    public float m_startDelay;
    public float m_duration = 1f;
    public float m_despawnDelay = 1f;

    [NonSerialized] public float m_startTime;
    [NonSerialized] public bool m_particlesActive;
    [NonSerialized] public float m_timeActive;
    [NonSerialized] public Transform? m_destination;

    [Serializable]
    public class ParticleParameters
    {
        public ParticleSystem? m_particleTrail;
        public SceneObject? m_particleTrailDestinationEffect;
        public string m_destinationName = "";
    }

    bool ValidIndex => m_parameters is not null && m_rewardType >= 0 && m_rewardType < m_parameters.Length;

    protected override void OnEnable()
    {
        if (!ValidIndex) return;
        m_parameters[m_rewardType]?.m_particleTrail?.SceneObject.SetActive(false);
        if (m_startDelay > 0f) StartCoroutine(DelayStart());
        else SpawnTrail(m_rewardType);
    }

    public IEnumerator DelayStart()
    {
        yield return new WaitForSeconds(m_startDelay);
        SpawnTrail(m_rewardType);
    }

    public void SpawnTrail(int index)
    {
        if (m_parameters is null || index < 0 || index >= m_parameters.Length) return;
        m_destination = ParticleTrailDestination.LookUpDestination(m_parameters[index]?.m_destinationName ?? "");
        m_startTime = Time.TimeSinceStart;
        if (ValidIndex) m_parameters[m_rewardType]?.m_particleTrail?.SceneObject.SetActive(true);
        m_particlesActive = true;
    }

    protected override void Update()
    {
        if (ValidIndex) UpdateParticles(m_rewardType);
    }

    public void UpdateParticles(int index)
    {
        if (!m_particlesActive || m_parameters is null || index < 0 || index >= m_parameters.Length) return;
        var entry = m_parameters[index];
        m_timeActive = Time.TimeSinceStart - m_startTime;
        // A destination destroyed since the start leaves the trail where it is.
        if (m_destination is { SceneObject.IsAlive: false }) m_destination = null;
        if (m_destination is not null && entry?.m_particleTrailDestinationEffect is { IsAlive: true } effect)
            effect.Transform.Position = m_destination.Position;
        var trail = entry?.m_particleTrail;
        if (m_timeActive / m_duration <= 1f && trail is not null)
        {
            float f = Math.Clamp(m_timeActive / m_duration, 0f, 1f);
            var from = Transform.Position;
            var to = m_destination is not null ? m_destination.Position : from;
            trail.Transform.Position = new Vector3(from.X + (to.X - from.X) * f, from.Y + (to.Y - from.Y) * f, 0f);
        }
        float life = (trail is not null ? trail.Duration : 0f) + m_despawnDelay;
        if (m_timeActive > life)
        {
            SceneObject.SetActive(false);
            if (trail is not null) trail.Transform.Position = Transform.Position;
            m_particlesActive = false;
        }
    }

    protected override void OnDisable()
    {
        if (ValidIndex && m_parameters[m_rewardType]?.m_particleTrail is { } trail)
        {
            trail.Transform.Position = Transform.Position;
            trail.SceneObject.SetActive(false);
        }
        m_particlesActive = false;
        SceneObject.SetActive(false);
    }
}

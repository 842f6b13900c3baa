using System.Numerics;
using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Flies a claimed mission reward to the counter that receives it: the trail moves in a straight line from here to
/// the named destination, the counter resumes near the end, and the spawner switches itself off once the
/// particles have died out. A flight begins whenever it is enabled.
/// </summary>
public class ParticleTrailSpawnerMissions : Behaviour
{
    /// <summary>The effect of one reward kind.</summary>
    [Serializable]
    public class ParticleParameters
    {
        public ParticleSystem? m_particleTrail;
        public SceneObject? m_particleTrailDestinationEffect;
        public SoundCueTrigger? m_hitTargetSound;
        public string m_destinationName = "";
    }

    /// <summary>The flight's end lets the counter show what arrives.</summary>
    const float ResumeCounterAt = 0.95f;

    public ParticleParameters?[] m_parameters = Array.Empty<ParticleParameters?>();
    public int m_rewardType;
    public float m_duration = 1f;
    public float m_despawnDelay = 1f;

    /// <summary>Raised when a spawner has finished its flight.</summary>
    public static event Action<ParticleTrailSpawnerMissions>? OnComplete;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => OnComplete = null);

    [NonSerialized] public float m_startTime;
    [NonSerialized] public bool m_particlesActive;
    [NonSerialized] public float m_timeActive;
    [NonSerialized] public Transform? m_destination;

    bool HasEntry => m_parameters is not null && m_rewardType >= 0 && m_rewardType < m_parameters.Length;

    protected override void OnEnable()
    {
        if (HasEntry) SpawnTrail(m_rewardType);
    }

    /// <summary>Begins a flight with entry <paramref name="particleIndex"/>.</summary>
    public void SpawnTrail(int particleIndex)
    {
        if (m_parameters is null || particleIndex < 0 || particleIndex >= m_parameters.Length) return;
        var entry = m_parameters[particleIndex];
        m_destination = entry is null ? null : ParticleTrailDestination.LookUpDestination(entry.m_destinationName);
        m_startTime = Time.TimeSinceStart;
        m_particlesActive = true;
    }

    /// <summary>
    /// Restarts every spawner of the screens' scene (inactive ones included) that has an entry flying to
    /// <paramref name="destinationName"/>; the last one found, or none.
    /// </summary>
    public static ParticleTrailSpawnerMissions? SpawnTrail(string destinationName)
    {
        var scene = UIManager.Instance?.SceneObject.Scene;
        if (scene is null) return null;
        ParticleTrailSpawnerMissions? last = null;
        var roots = scene.GetRootObjects();
        for (int r = 0; r < roots.Length; r++)
        {
            var spawners = roots[r].GetComponentsInChildren<ParticleTrailSpawnerMissions>(true);
            for (int i = 0; i < spawners.Length; i++)
            {
                if (!spawners[i].FliesTo(destinationName)) continue;
                spawners[i].SceneObject.SetActive(false);
                spawners[i].SceneObject.SetActive(true);
                last = spawners[i];
            }
        }
        return last;
    }

    bool FliesTo(string destinationName)
    {
        if (m_parameters is null) return false;
        for (int i = 0; i < m_parameters.Length; i++)
            if (m_parameters[i] is { } entry && string.Equals(entry.m_destinationName, destinationName, StringComparison.Ordinal)) return true;
        return false;
    }

    protected override void Update()
    {
        if (!HasEntry || m_parameters[m_rewardType] is not { } entry) return;
        if (m_destination is not { IsAlive: true } destination || !m_particlesActive) return;
        float now = Time.TimeSinceStart;
        m_timeActive = now - m_startTime;
        var target = destination.Position;
        if (entry.m_particleTrailDestinationEffect is { } effect) effect.Transform.Position = target;

        float f = (now - m_startTime) / m_duration;
        if (f <= 1f)
        {
            var from = Transform.Position;
            float t = Math.Clamp(f, 0f, 1f);
            if (entry.m_particleTrail is { } trail)
                trail.Transform.Position = new Vector3(from.X + t * (target.X - from.X), from.Y + t * (target.Y - from.Y), 0f);
        }
        else if (entry.m_hitTargetSound is { } sound)
        {
            sound.SceneObject.SetActive(true);
        }
        if (f >= ResumeCounterAt) CurrencyDataSource.Instance?.PauseCurrencyUpdate.SetValue(false);

        float lifetime = (entry.m_particleTrail?.Duration ?? 0f) + m_despawnDelay;
        if (m_timeActive > lifetime)
        {
            SceneObject.SetActive(false);
            OnComplete?.Invoke(this);
            if (entry.m_particleTrail is { } trail) trail.Transform.Position = Transform.Position;
            m_particlesActive = false;
        }
    }

    protected override void OnDisable()
    {
        if (!HasEntry) return;
        if (m_parameters[m_rewardType] is { } entry)
        {
            if (entry.m_particleTrail is { } trail) trail.Transform.Position = Transform.Position;
            if (entry.m_hitTargetSound is { } sound) sound.SceneObject.SetActive(false);
        }
        m_particlesActive = false;
        if (SceneObject.ActiveSelf) SceneObject.SetActive(false);
    }
}

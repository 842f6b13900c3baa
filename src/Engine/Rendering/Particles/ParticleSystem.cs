using Newtonsoft.Json;

namespace RovivSlice.Engine;

/// <summary>
/// Emits and moves particles: lifetime, speed, size, colour and rotation at birth (constant or random between
/// two), gravity, emission over time and in bursts, a start shape, colour and size over lifetime. Particles
/// live in a fixed array sized by <see cref="MaxParticles"/>; advanced after LateUpdate; drawn by the
/// object's <see cref="ParticleSystemRenderer"/>.
/// </summary>
public sealed partial class ParticleSystem : Behaviour
{
    internal static readonly List<ParticleSystem> s_all = new();

    // Main.
    public float m_duration = 5f;
    public bool m_looping = true;
    public bool m_playOnAwake = true;
    public float m_startDelay;
    public MinMaxCurve m_startLifetime = 5f;
    public MinMaxCurve m_startSpeed = 5f;
    public MinMaxCurve m_startSize = 1f;
    /// <summary>Degrees.</summary>
    public MinMaxCurve m_startRotation = 0f;
    /// <summary>Degrees per second.</summary>
    public MinMaxCurve m_startAngularVelocity = 0f;
    public MinMaxGradient m_startColor = Color.White;
    /// <summary>Multiplies the 2D physics gravity.</summary>
    public float m_gravityModifier;
    public ParticleSimulationSpace m_simulationSpace = ParticleSimulationSpace.Local;
    public float m_simulationSpeed = 1f;
    public bool m_useUnscaledTime;
    public int m_maxParticles = 1000;
    public bool m_autoRandomSeed = true;
    public int m_randomSeed;

    // Emission.
    public bool m_emissionEnabled = true;
    public MinMaxCurve m_rateOverTime = 10f;
    public List<ParticleBurst> m_bursts = new();

    public ParticleShape m_shape = new();

    public bool m_colorOverLifetimeEnabled;
    public Gradient m_colorOverLifetime = new();
    public bool m_sizeOverLifetimeEnabled;
    public AnimationCurve m_sizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);

    static int s_autoSeed = 1;

    [NonSerialized] Particle[] m_particles = Array.Empty<Particle>();
    [NonSerialized] int m_count;
    [NonSerialized] int[] m_burstFired = Array.Empty<int>();
    [NonSerialized] SeededRandom m_rng = new(1);
    [NonSerialized] ParticleSystemRenderer? m_renderer;
    [NonSerialized] bool m_playing, m_emitting, m_paused;
    [NonSerialized] float m_time;
    [NonSerialized] float m_delayLeft;
    [NonSerialized] double m_emitAccumulator;
    [NonSerialized] Bounds m_bounds;

    #region Properties

    [JsonIgnore] public int ParticleCount => m_count;
    [JsonIgnore] public bool IsPlaying => m_playing && !m_paused;
    [JsonIgnore] public bool IsEmitting => m_emitting && !m_paused;
    [JsonIgnore] public bool IsPaused => m_paused;
    [JsonIgnore] public bool IsStopped => !m_playing && !m_paused;
    /// <summary>Seconds into the current cycle.</summary>
    [JsonIgnore] public float Time { get => m_time; set => m_time = Math.Max(0f, value); }
    [JsonIgnore] public float Duration { get => m_duration; set => m_duration = MathF.Max(0.0001f, value); }
    [JsonIgnore] public bool Loop { get => m_looping; set => m_looping = value; }
    [JsonIgnore] public ParticleSimulationSpace SimulationSpace { get => m_simulationSpace; set => m_simulationSpace = value; }

    [JsonIgnore]
    public int MaxParticles
    {
        get => Math.Clamp(m_maxParticles, 0, ParticleLimit);
        set { m_maxParticles = Math.Max(0, value); EnsureCapacity(); }
    }

    [JsonIgnore] public ParticleSystemRenderer? Renderer => m_renderer is { IsAlive: true } ? m_renderer : null;

    /// <summary>Box around the live particles in simulation space (as of the last update).</summary>
    internal Bounds ParticleBounds => m_bounds;

    internal ReadOnlySpan<Particle> LiveParticles => m_particles.AsSpan(0, m_count);

    #endregion

    protected override void Awake()
    {
        m_renderer = GetComponent<ParticleSystemRenderer>() ?? SceneObject.AddComponent<ParticleSystemRenderer>();
        m_rng = new SeededRandom(m_autoRandomSeed ? s_autoSeed++ * 7919 : m_randomSeed);
        EnsureCapacity();
        if (m_playOnAwake) Play(false);
    }

    protected override void OnEnable() => s_all.Add(this);
    protected override void OnDisable() => s_all.Remove(this);

    /// <summary>No authored system needs more; a typo of a few zeros must not take the game's memory.</summary>
    public const int ParticleLimit = 100_000;

    /// <summary>How many particles may live at once across every system; emission beyond it is dropped.</summary>
    public const int DefaultLiveParticleBudget = 100_000;

    /// <summary>The budget of live particles shared by all systems (tools and tests may lower it).</summary>
    public static int LiveParticleBudget { get; set; } = DefaultLiveParticleBudget;

    /// <summary>Particles alive now, across every system.</summary>
    public static int LiveParticleCount => s_liveParticles;

    static int s_liveParticles;
    static bool s_budgetReported;

    // Systems up to this size get their whole array at once, so a normal effect never allocates while it
    // plays; bigger ones grow on demand, so a large maximum costs memory only for particles that live.
    const int UpfrontCapacity = 1024;

    void EnsureCapacity()
    {
        if (m_maxParticles > ParticleLimit)
        {
            Debug.LogWarning($"{Name}: {m_maxParticles} particles asked for, keeping {ParticleLimit}");
            m_maxParticles = ParticleLimit;
        }
        int cap = Math.Max(0, m_maxParticles);
        if (m_particles.Length > cap) Resize(cap);
        else if (m_particles.Length < Math.Min(cap, UpfrontCapacity)) Resize(Math.Min(cap, UpfrontCapacity));
        int bursts = m_bursts?.Count ?? 0;
        if (m_burstFired.Length < bursts) m_burstFired = new int[bursts];
    }

    void Resize(int length)
    {
        var next = new Particle[length];
        SetCount(Math.Min(m_count, length));
        Array.Copy(m_particles, next, m_count);
        m_particles = next;
    }

    /// <summary>Room for one more particle: the array grows (doubling, up to the maximum) when it is full.</summary>
    bool HasRoom()
    {
        if (m_count < m_particles.Length) return true;
        int cap = MaxParticles;
        if (m_particles.Length >= cap) return false;
        Resize(Math.Min(cap, Math.Max(UpfrontCapacity, m_particles.Length * 2)));
        return true;
    }

    bool WithinBudget()
    {
        if (s_liveParticles < LiveParticleBudget) return true;
        if (!s_budgetReported)
        {
            s_budgetReported = true;
            Debug.LogWarning($"Particles: {LiveParticleBudget} live particles across all systems is the budget; further emission is dropped");
        }
        return false;
    }

    // Every change of the live count goes through here, so the shared total stays exact.
    void SetCount(int count)
    {
        s_liveParticles += count - m_count;
        m_count = count;
    }

    protected override void OnDestroy() => SetCount(0);

    #region Control

    /// <summary>Starts (or resumes) emitting; a stopped system starts its cycle again.</summary>
    public void Play(bool withChildren = true)
    {
        if (m_paused) m_paused = false;
        else if (!m_emitting) Restart();
        m_playing = true;
        if (withChildren) ForChildren(static ps => ps.Play(false));
    }

    void Restart()
    {
        EnsureCapacity();
        m_time = 0f;
        m_delayLeft = MathF.Max(0f, m_startDelay);
        m_emitAccumulator = 0;
        Array.Clear(m_burstFired);
        m_emitting = true;
    }

    /// <summary>Stops emitting; live particles play out unless asked to clear.</summary>
    public void Stop(bool withChildren = true, ParticleSystemStopBehavior behavior = ParticleSystemStopBehavior.StopEmitting)
    {
        m_emitting = false;
        m_paused = false;
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear) SetCount(0);
        if (m_count == 0) m_playing = false;
        if (withChildren) ForChildren(behavior == ParticleSystemStopBehavior.StopEmitting ? static ps => ps.Stop(false) : static ps => ps.Stop(false, ParticleSystemStopBehavior.StopEmittingAndClear));
    }

    public void Pause(bool withChildren = true)
    {
        if (m_playing || m_count > 0) m_paused = true;
        if (withChildren) ForChildren(static ps => ps.Pause(false));
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear(bool withChildren = true)
    {
        SetCount(0);
        m_bounds = default;
        if (!m_emitting) m_playing = false;
        if (withChildren) ForChildren(static ps => ps.Clear(false));
    }

    /// <summary>
    /// True while emitting or while any particle lives (here or, with children, below). Hides the engine object's
    /// liveness property on this type; compare the reference with null for that.
    /// </summary>
    public new bool IsAlive(bool withChildren = true)
    {
        if (m_emitting || m_count > 0) return true;
        if (!withChildren || Transform.ChildCount == 0) return false;
        var list = s_scratch;
        list.Clear();
        SceneObject.GetComponentsInChildren(list, true);
        for (int i = 0; i < list.Count; i++) if (!ReferenceEquals(list[i], this) && list[i].IsAlive(false)) { list.Clear(); return true; }
        list.Clear();
        return false;
    }

    /// <summary>Emits <paramref name="count"/> particles now, whether or not the system plays.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        for (int i = 0; i < count && HasRoom() && WithinBudget(); i++) Spawn();
    }

    /// <summary>Copies the live particles into the buffer; returns how many were copied.</summary>
    public int GetParticles(Particle[] buffer) => GetParticles(buffer, buffer.Length);

    public int GetParticles(Particle[] buffer, int size)
    {
        int n = Math.Min(Math.Min(size, buffer.Length), m_count);
        Array.Copy(m_particles, buffer, n);
        return n;
    }

    /// <summary>Replaces the live particles with the first <paramref name="size"/> of the buffer (up to the maximum).</summary>
    public void SetParticles(Particle[] buffer, int size)
    {
        EnsureCapacity();
        int n = Math.Min(Math.Min(size, buffer.Length), MaxParticles);
        // The particles given replace this system's own, within what the shared budget leaves.
        n = Math.Max(0, Math.Min(n, LiveParticleBudget - (s_liveParticles - m_count)));
        if (m_particles.Length < n) Resize(n);
        Array.Copy(buffer, m_particles, n);
        SetCount(n);
        for (int i = 0; i < n; i++) if (m_particles[i].RemainingLifetime <= 0f) { RemoveAt(i); i--; n--; }
        RecalculateBounds();
    }

    static readonly List<ParticleSystem> s_scratch = new();

    void ForChildren(Action<ParticleSystem> action)
    {
        if (Transform.ChildCount == 0) return;
        var list = new List<ParticleSystem>();
        SceneObject.GetComponentsInChildren(list, true);
        for (int i = 0; i < list.Count; i++) if (!ReferenceEquals(list[i], this)) action(list[i]);
    }

    #endregion

    internal static void ResetAll()
    {
        s_all.Clear();
        s_autoSeed = 1;
        s_liveParticles = 0;
        s_budgetReported = false;
        LiveParticleBudget = DefaultLiveParticleBudget;
    }
}

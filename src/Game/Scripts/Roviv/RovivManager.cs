using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The factory and registry of live fruit and halves. Fruit are numbered 1, 2, 3, ... in spawn order and stay
/// registered until their object is destroyed. Exactly one manager is current: the active one.
/// </summary>
public partial class RovivManager : Behaviour
{
    public delegate void ExplodeAllRovivDel();

    public Roviv? m_rovivTemplate;
    public RovivHalf? m_rovivHalfTemplate;
    public SceneObject? m_rovivSplashTemplate;
    public SceneObject? m_rovivSplatTemplate;
    public SceneObject? m_sliceDiamondPlayerTemplate;
    public SceneObject? m_sliceDiamondCriticalPlayerTemplate;
    /// <summary>Fruit of the plain template built before play, so throws reuse objects from the first one.</summary>
    public int m_rovivPoolSize;
    /// <summary>Halves of the usual template built before play.</summary>
    public int m_rovivHalfPoolSize;
    public GameBounds? m_rovivBounds;
    public GameBounds? m_rovivHalfBounds;
    public GameBounds? m_bounceKickerBounds;
    public bool m_useBounceKickerBounds;
    public bool m_destroyRovivOnLeavingBoundsOnly;
    public Color m_criticalSplashColour = new(1f, 0.9f, 0.2f, 1f);
    public float m_longRovivSplatMinimumSliceVelocity = 6f;
    public float m_zPositionForEffects = -1f;
    public float m_zPositionForSplats = 140f;
    public float m_zOffsetPerRoviv = 1f;
    public RangedFloat m_zOffset = new(0f, 99f);
    [NonSerialized] public int m_currentOffsetMultiplier;
    public Material? m_localPlayerOutlineMaterial;
    public Material? m_opponentOutlineMaterial;
    public Material? m_defaultRovivMaterial;
    public Material? m_opponentRovivMaterial;
    public List<RovivTag?> m_tagsThatStopFallingAcceleration = new();
    [NonSerialized] public GameRules? m_gameRules;
    [NonSerialized] public bool m_inPomegranate;
    [NonSerialized] public bool m_inBombHit;
    [NonSerialized] public SceneObject? m_carnageBumperObject;
    public SceneObject? m_rovivScreenSplats;

    [NonSerialized] Vector3 m_lastRovivSlicedPosition;
    [NonSerialized] int m_numRovivSpawned;
    // The registries are sized for a busy field at load, so a match's peak does not grow them mid-play.
    [NonSerialized] public readonly Dictionary<int, Roviv> m_liveRoviv = new(64);
    [NonSerialized] public readonly List<Roviv> m_liveRovivList = new(64);
    [NonSerialized] public readonly List<Roviv> m_liveRovivBombList = new(16);
    [NonSerialized] public readonly List<Roviv> m_liveNormalRovivList = new(64);
    [NonSerialized] public readonly List<Roviv> m_liveSpecialRovivList = new(16);
    [NonSerialized] public readonly List<RovivHalf> m_liveRovivHalvesList = new(64);
    [NonSerialized] public readonly List<RovivSlicedEvent> m_explosionCombo = new(32);
    [NonSerialized] public float m_delayBombSpawnTime;
    [NonSerialized] readonly RovivHalfPool m_halfPool = new();
    [NonSerialized] readonly RovivPool m_rovivPool = new();
    internal RovivHalfPool HalfPool => m_halfPool;
    /// <summary>The thrown fruit kept for reuse, with its counters.</summary>
    public RovivPool RovivPool => m_rovivPool;
    [NonSerialized] readonly FruitPartPool m_partPool = new();
    public FruitPartPool PartPool => m_partPool;

    /// <summary>Invoked when the manager is destroyed.</summary>
    public Action? OnDestroyed;

    public event ExplodeAllRovivDel? OnExplodeAllRoviv;

    static RovivManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    /// <summary>The current fruit manager, or null.</summary>
    public static RovivManager? Instance => s_instance is not null && s_instance.IsAlive ? s_instance : null;

    public Vector3 LastRovivSlicedPosition { get => m_lastRovivSlicedPosition; set => m_lastRovivSlicedPosition = value; }
    public int NumRovivSpawned => m_numRovivSpawned;

    [NonSerialized] readonly List<ParticleSystem> m_particleBuffer = new();
    [NonSerialized] bool m_subscribed;

    protected override void Awake()
    {
        s_instance = this;
        GameState.OnGamePaused += OnGamePaused;
        GameState.OnGameUnPaused += OnGameUnPaused;
    }

    protected override void OnEnable()
    {
        s_instance = this;
        m_inBombHit = false;
    }

    protected override void OnDisable()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    protected override void Start()
    {
        m_gameRules = GameState.Instance?.m_gameRules;
        Roviv.OnRovivDestroyed += RemoveRoviv;
        m_subscribed = true;
        if (m_rovivPoolSize > 0 && m_rovivTemplate is { IsAlive: true } template) m_rovivPool.Prepare(template, Transform, m_rovivPoolSize);
        PrepareSpecialRoviv();
        if (m_rovivHalfPoolSize > 0 && m_rovivHalfTemplate is { IsAlive: true } half) m_halfPool.Prepare(half, Transform, m_rovivHalfPoolSize, m_defaultRovivMaterial);
        PrepareJuice();
        PrepareMessages();
    }

    // A special fruit of its own template that the pool can keep is built once before play too, so the first of
    // its kind mid-match builds nothing; one is enough for these fruit, which show one at a time. A pomegranate's
    // gibs and rays too.
    void PrepareSpecialRoviv()
    {
        if (m_rovivPoolSize <= 0 || MasterListerRoviv.Instance is not { } types) return;
        var configs = types.Objects;
        for (int i = 0; i < configs.Count; i++)
        {
            if (configs[i] is not { m_templateOverride: { IsAlive: true } template }) continue;
            m_rovivPool.PrepareOne(template, Transform);
            if (template.GetComponent<Pomegranate>() is { } pomegranate) pomegranate.PrepareParts(m_partPool, Transform);
        }
    }

    protected override void OnDestroy()
    {
        if (m_subscribed) Roviv.OnRovivDestroyed -= RemoveRoviv;
        GameState.OnGamePaused -= OnGamePaused;
        GameState.OnGameUnPaused -= OnGameUnPaused;
        // The juice bursts do not live under the manager; the kept fruit do and go with it.
        m_juicePool.Close();
        m_rovivPool.Forget();
        OnDestroyed?.Invoke();
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    /// <summary>Makes, initialises, numbers and registers a fruit; the caller places, owns and launches it.</summary>
    public virtual Roviv? SpawnRoviv(RovivConfig? config, bool isMenuRoviv, out float zOffset, float launchDelay = -1f)
    {
        zOffset = 0f;
        if (!MarluneUtils.IsValidObject(config, "SpawnRoviv - config is null")) return null;
        if (config!.m_singleRovivVisible)
        {
            for (int i = 0; i < m_liveRovivList.Count; i++)
                if (ReferenceEquals(m_liveRovivList[i].Config, config)) return null;
        }

        var template = config.m_templateOverride is { IsAlive: true } over ? over : m_rovivTemplate;
        Roviv? roviv = template is { IsAlive: true } ? m_rovivPool.Take(template, Transform) : null;
        if (roviv is not null && !string.IsNullOrEmpty(config.m_rovivNameSingular)) roviv.SceneObject.Name = config.m_rovivNameSingular;
        if (!MarluneUtils.IsValidObject(roviv, "SpawnRoviv - fruit is null")) return null;

        roviv!.Init(config, isMenuRoviv, m_gameRules, launchDelay);

        m_numRovivSpawned++;
        roviv.Id = m_numRovivSpawned;
        m_liveRoviv[roviv.Id] = roviv;
        m_liveRovivList.Add(roviv);
        (config.m_isSpecialRoviv ? m_liveSpecialRovivList : m_liveNormalRovivList).Add(roviv);
        if (config.m_isBomb) m_liveRovivBombList.Add(roviv);

        zOffset = m_zOffset.m_min + m_zOffsetPerRoviv * m_currentOffsetMultiplier;
        if (zOffset > m_zOffset.m_max)
        {
            zOffset = m_zOffset.m_min;
            m_currentOffsetMultiplier = 0;
        }
        m_currentOffsetMultiplier++;
        return roviv;
    }

    /// <summary>Makes the two halves of a cut fruit and registers them; Roviv.Slice then launches them.</summary>
    public virtual bool SpawnHalves(Roviv? roviv, out RovivHalf? leftHalf, out RovivHalf? rightHalf, out float leftZOffset, out float rightZOffset)
    {
        leftHalf = null;
        rightHalf = null;
        leftZOffset = 0f;
        rightZOffset = 0f;
        if (roviv is null || !roviv.IsAlive) { LogWrapper.LogError("Roviv is null", this); return false; }
        var config = roviv.Config;
        if (config is null) { LogWrapper.LogError("Roviv config is null", this); return false; }

        bool stopFalling = false;
        var tags = roviv.ModifierTags;
        for (int i = 0; i < tags.Count && !stopFalling; i++)
            for (int j = 0; j < m_tagsThatStopFallingAcceleration.Count; j++)
                if (ReferenceEquals(tags[i], m_tagsThatStopFallingAcceleration[j])) { stopFalling = true; break; }

        float z = roviv.m_isMenuRoviv ? 88f : 99f;
        for (int side = 0; side < 2; side++)
        {
            var template = config.m_rovivHalfTemplateOverride is { IsAlive: true } over ? over : m_rovivHalfTemplate;
            RovivHalf? half = template is { IsAlive: true } ? m_halfPool.Take(template, Transform) : null;
            if (half is null)
            {
                LogWrapper.LogError("Could not create fruit half", this);
                return false;
            }
            half.m_liveIndex = m_liveRovivHalvesList.Count;
            m_liveRovivHalvesList.Add(half);
            half.Init(config, roviv.Owner, side == 0);
            half.ShouldAccelerateWhileFalling = !stopFalling;
            if (side == 0) { leftHalf = half; leftZOffset = z; }
            else { rightHalf = half; rightZOffset = z; }
        }
        return true;
    }

    /// <summary>Drops a destroyed fruit from the registry.</summary>
    public void RemoveRoviv(Roviv roviv)
    {
        if (roviv is null) return;
        if (m_liveRoviv.TryGetValue(roviv.Id, out var registered) && ReferenceEquals(registered, roviv)) m_liveRoviv.Remove(roviv.Id);
        // These lists keep spawn order, so they remove by identity rather than by swapping.
        ReferenceList.Remove(m_liveRovivList, roviv);
        ReferenceList.Remove(m_liveRovivBombList, roviv);
        ReferenceList.Remove(m_liveNormalRovivList, roviv);
        ReferenceList.Remove(m_liveSpecialRovivList, roviv);
    }

    /// <summary>Takes a half that has left the play area back into the pool; false when it did not come from there.</summary>
    public bool ReturnRovivHalf(RovivHalf half)
    {
        if (half.PoolTemplate is null || !half.IsAlive) return false;
        RemoveRovivHalf(half);
        return m_halfPool.Return(half);
    }

    /// <summary>Drops a half from the live list; its order does not matter, so the last half takes its place.</summary>
    public void RemoveRovivHalf(RovivHalf half)
    {
        var list = m_liveRovivHalvesList;
        int i = half.m_liveIndex;
        half.m_liveIndex = -1;
        if ((uint)i >= (uint)list.Count || !ReferenceEquals(list[i], half))
        {
            ReferenceList.Remove(list, half);
            return;
        }
        int last = list.Count - 1;
        if (i != last)
        {
            var moved = list[last];
            list[i] = moved;
            moved.m_liveIndex = i;
        }
        list.RemoveAt(last);
    }

    void OnGamePaused()
    {
        for (int i = 0; i < m_liveRovivList.Count; i++)
            if (m_liveRovivList[i] is { IsAlive: true, IsOnScreen: true } roviv) SetParticleSpeed(roviv, 0f);
    }

    void OnGameUnPaused()
    {
        for (int i = 0; i < m_liveRovivList.Count; i++)
            if (m_liveRovivList[i] is { IsAlive: true } roviv) SetParticleSpeed(roviv, 1f);
    }

    void SetParticleSpeed(Roviv roviv, float speed)
    {
        m_particleBuffer.Clear();
        roviv.GetComponentsInChildren(m_particleBuffer, true);
        for (int i = 0; i < m_particleBuffer.Count; i++) m_particleBuffer[i].m_simulationSpeed = speed;
        m_particleBuffer.Clear();
    }

    public bool CheckInPomegranate() => m_inPomegranate;
    public void SetPomegranate(bool pomegranateActive) => m_inPomegranate = pomegranateActive;
    public void SetBombDelay(float bombDelayActiveTime) => m_delayBombSpawnTime = bombDelayActiveTime;

    internal void RaiseExplodeAllRoviv() => OnExplodeAllRoviv?.Invoke();
}

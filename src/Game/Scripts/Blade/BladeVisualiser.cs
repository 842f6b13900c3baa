using System.Numerics;
using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The root of a blade's visual: draws the swipe trail on every line renderer among its children, lets points
/// expire on real time, optionally waves the trail, mirrors the line texture by swipe direction and plays the
/// slash sound when the swipe speeds up.
/// </summary>
public class BladeVisualiser : Behaviour
{
    public float m_tailLength = 0.2f;
    public float m_maxDistance = 0.1f;
    public float m_slashVelocitySoundThreshold = 3f;
    public ISound? m_slashSound;
    public bool m_useWaveMovement;
    public float m_waveStretch;
    public float m_waveStrength;
    public float m_waveSpeed;
    public float m_cumulativeWaveSpeed;
    public bool m_flipIfUpsideDown;

    /// <summary>Running length of the trail, refreshed whenever the trail changes.</summary>
    [NonSerialized] public float m_currentLength;

    LineRenderer[] m_lines = Array.Empty<LineRenderer>();
    Vector2[] m_lineTextureScales = Array.Empty<Vector2>();
    Vector2[] m_lineTextureScalesFlipped = Array.Empty<Vector2>();
    BladeTrail? m_trail;
    Vector3[] m_scratch = new Vector3[64];
    bool m_isWaitingForVelocityChangeForSwipeSound;
    readonly List<ParticleSystem> m_particleScratch = new();

    public ISound? SlashSound { get => m_slashSound; set => m_slashSound = value; }

    /// <summary>The blade's last move direction; set by the blade on every move.</summary>
    public Vector2 SlashDirection { get; set; }

    BladeTrail Trail => m_trail ??= new BladeTrail(m_maxDistance, m_tailLength);

    /// <summary>Some line has at least one point.</summary>
    public bool IsVisible => AnyLineHas(1);

    /// <summary>Some line has at least two points, so a stroke is drawn.</summary>
    public bool IsTrailVisible => AnyLineHas(2);

    public float CurrentLength => m_currentLength;

    /// <summary>The trail's points, for tools and tests.</summary>
    public BladeTrail Points => Trail;

    protected override void Awake()
    {
        m_trail = new BladeTrail(m_maxDistance, m_tailLength);
        m_lines = GetComponentsInChildren<LineRenderer>(true);
        m_lineTextureScales = new Vector2[m_lines.Length];
        m_lineTextureScalesFlipped = new Vector2[m_lines.Length];
        for (int i = 0; i < m_lines.Length; i++)
        {
            var material = m_lines[i].SharedMaterial;
            var scale = material is not null ? material.MainTextureScale : Vector2.One;
            m_lineTextureScales[i] = scale;
            m_lineTextureScalesFlipped[i] = new Vector2(scale.X, -scale.Y);
        }
        GameState.OnGamePaused += OnGamePaused;
    }

    protected override void OnDestroy() => GameState.OnGamePaused -= OnGamePaused;

    protected override void OnEnable() => SetParticleTimeScale();

    void OnGamePaused() => SetParticleTimeScale();

    /// <summary>Blade particles run on real time exactly while the match is paused.</summary>
    public void SetParticleTimeScale()
    {
        bool paused = GameState.IsPaused;
        m_particleScratch.Clear();
        GetComponentsInChildren(m_particleScratch);
        for (int i = 0; i < m_particleScratch.Count; i++) m_particleScratch[i].m_useUnscaledTime = paused;
        m_particleScratch.Clear();
    }

    static float FrameDelta => GameState.IsPaused ? Time.UnscaledDeltaTime : Time.DeltaTime;

    /// <summary>Adds a trail point; a second point in one frame waits for the next.</summary>
    public void AddPosition(Vector3 p)
    {
        if (Trail.Add(p, Time.UnscaledTime, out int firstChanged, out var previous)) OnPointAdded(p, firstChanged, previous);
    }

    void OnPointAdded(Vector3 p, int firstChanged, Vector3? previous)
    {
        m_currentLength = Trail.CurrentLength;
        WriteLines(firstChanged);
        if (m_slashSound is null || !previous.HasValue) return;
        float dt = FrameDelta;
        float speed = dt > 0f ? Vector3.Distance(previous.Value, p) / dt : 0f;
        if (m_isWaitingForVelocityChangeForSwipeSound)
        {
            m_isWaitingForVelocityChangeForSwipeSound = speed > m_slashVelocitySoundThreshold;
        }
        else if (speed > m_slashVelocitySoundThreshold)
        {
            m_slashSound.Play(AudioManager.Instance, p);
            m_isWaitingForVelocityChangeForSwipeSound = true;
        }
    }

    protected override void Update()
    {
        var trail = Trail;
        float now = Time.UnscaledTime;
        if (trail.BeginFrame(now, out int firstChanged, out var previous))
            OnPointAdded(trail[trail.Count - 1], firstChanged, previous);

        if (trail.Count == 0)
        {
            SetLineCount(0);
            return;
        }
        int expired = trail.Expire(now);
        if (expired > 0) m_currentLength = trail.CurrentLength;
        if (trail.Count >= 3 && m_useWaveMovement)
        {
            WriteWavedLines(FrameDelta);
            ApplyTextureMirroring();
        }
        else if (expired > 0)
        {
            WriteLines(0);
            ApplyTextureMirroring();
        }
        if (trail.Count == 0) SetLineCount(0);
    }

    // Writes the trail's points from index `first` on, and the point count, into every line.
    void WriteLines(int first)
    {
        var trail = Trail;
        int count = trail.Count;
        for (int l = 0; l < m_lines.Length; l++)
        {
            var line = m_lines[l];
            line.PositionCount = count;
            for (int i = first; i < count; i++) line.SetPosition(i, trail[i]);
        }
    }

    void WriteWavedLines(float dt)
    {
        var trail = Trail;
        int count = trail.Count;
        if (m_scratch.Length < count) m_scratch = new Vector3[Math.Max(count, m_scratch.Length * 2)];
        m_scratch[0] = trail[0];
        m_scratch[count - 1] = trail[count - 1];
        for (int i = 1; i < count - 1; i++)
        {
            var d = trail[i - 1] - trail[i + 1];
            float length = d.Length();
            var normal = length > 1e-5f ? new Vector3(d.Y, -d.X, 0f) / length : Vector3.Zero;
            m_scratch[i] = trail[i] + normal * (m_waveStrength * MathF.Sin(m_waveStretch * i + m_cumulativeWaveSpeed));
        }
        m_cumulativeWaveSpeed += dt * m_waveSpeed;
        var span = new ReadOnlySpan<Vector3>(m_scratch, 0, count);
        for (int l = 0; l < m_lines.Length; l++) m_lines[l].SetPositions(span);
    }

    void SetLineCount(int count)
    {
        for (int l = 0; l < m_lines.Length; l++) m_lines[l].PositionCount = count;
    }

    void ApplyTextureMirroring()
    {
        if (!m_flipIfUpsideDown) return;
        bool left = SlashDirection.X < 0f;
        for (int l = 0; l < m_lines.Length; l++)
        {
            // The line's own copy: the authored material is shared by every blade and must not change.
            if (m_lines[l].SharedMaterial is null) continue;
            var material = m_lines[l].Material;
            material.MainTextureScale = left ? m_lineTextureScales[l] : m_lineTextureScalesFlipped[l];
        }
    }

    bool AnyLineHas(int points)
    {
        for (int l = 0; l < m_lines.Length; l++) if (m_lines[l].PositionCount >= points) return true;
        return false;
    }
}

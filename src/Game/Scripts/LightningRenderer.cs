using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Draws a procedural lightning bolt as one mesh of textured quads: segments from a random start towards a random
/// target, some of them sprouting shorter forks, appearing one after another and hiding in the same order.
/// </summary>
[RequireComponent(typeof(MeshRenderer))]
public partial class LightningRenderer : Behaviour
{
    /// <summary>Forks of forks stop here, for settings whose fork count never decays.</summary>
    public const int MaxForkDepth = 4;

    public event Action? OnHideEvent;

    public RangedVector3 m_startRange = new(new Vector3(-1f, 1f, 0f), new Vector3(1f, 1f, 0f));
    public RangedVector3 m_targetRange = new(new Vector3(-1f, -1f, 0f), new Vector3(1f, -1f, 0f));
    /// <summary>Half-extent of a main-bolt quad; its length also sets the step between segments.</summary>
    public Vector3 m_segmentSize;
    /// <summary>Hide after the strike and build a new bolt once hidden.</summary>
    public bool m_repeat;
    public Settings m_settings;
    public SceneObject? m_strikeEffect;
    public List<TexCoords> m_segmentOptions = new();

    /// <summary>When set, every draw of the bolt uses it, so a seeded generator repeats a bolt.</summary>
    public SeededRandom? Random { get; set; }

    [NonSerialized] public readonly List<Segment> m_mainBolt = new();
    [NonSerialized] MeshFilter? m_meshFilter;
    [NonSerialized] Mesh? m_mesh;
    [NonSerialized] Vector3[] m_vertices = Array.Empty<Vector3>();
    [NonSerialized] int[] m_indices = Array.Empty<int>();
    [NonSerialized] Vector2[] m_uvs = Array.Empty<Vector2>();
    [NonSerialized] bool m_hiding;
    [NonSerialized] bool m_strikeDone;

    public bool IsHiding => m_hiding;
    public bool StrikeDone => m_strikeDone;

    protected override void Awake()
    {
        m_meshFilter = GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();
        m_mesh = new Mesh { Name = "Lightning" };
        m_meshFilter.SharedMesh = m_mesh;
        m_strikeEffect?.SetActive(false);
        if (m_settings.m_forkCountDecay >= 1f && m_settings.m_forkCount > 0)
            LogWrapper.LogWarning($"{SceneObject.Name}: fork count decay {m_settings.m_forkCountDecay} never ends the forks; they stop at depth {MaxForkDepth}", this);
    }

    protected override void Start() => ConstructNewLightning();

    public List<Segment> GetSegments() => m_mainBolt;

    public void ConstructNewLightning()
    {
        m_mesh?.Clear();
        m_mainBolt.Clear();
        m_hiding = false;
        m_strikeDone = false;
        m_strikeEffect?.SetActive(false);
        var start = m_startRange.GetRandomValue(Random);
        var target = m_targetRange.GetRandomValue(Random);
        int n = ConstructFork(m_mainBolt, m_segmentOptions, m_settings, Random, start, target, m_segmentSize, 0);
        m_vertices = new Vector3[4 * n];
        m_indices = new int[6 * n];
        m_uvs = new Vector2[4 * n];
    }

    public void DoHide()
    {
        MarkHiding(m_mainBolt);
        m_hiding = true;
    }

    static void MarkHiding(List<Segment> segments)
    {
        for (int i = 0; i < segments.Count; i++)
        {
            segments[i].m_doHideTime = true;
            if (segments[i].m_fork is { } fork) MarkHiding(fork);
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        int v = 0, index = 0;
        Write(m_mainBolt, dt, ref v, ref index);
        Array.Clear(m_indices, index, m_indices.Length - index);

        if (!m_strikeDone && m_mainBolt.Count > 0 && m_mainBolt[^1].IsActive)
        {
            m_strikeDone = true;
            if (m_strikeEffect is { IsAlive: true } effect)
            {
                effect.Transform.LocalPosition = m_mainBolt[^1].Position;
                effect.SetActive(true);
            }
            if (m_repeat) DoHide();
        }

        if (m_hiding && v == 0)
        {
            m_hiding = false;
            OnHideEvent?.Invoke();
            if (m_repeat) ConstructNewLightning();
        }

        if (m_mesh is null) return;
        m_mesh.Vertices = m_vertices;
        m_mesh.Uv = m_uvs;
        m_mesh.Triangles = m_indices;
    }

    /// <summary>Counts the segments' times down and writes the visible quads in place; a waiting segment holds its forks back.</summary>
    void Write(List<Segment> segments, float dt, ref int v, ref int index)
    {
        for (int s = 0; s < segments.Count; s++)
        {
            var segment = segments[s];
            segment.m_waitTime -= dt;
            if (segment.m_waitTime > 0f) continue;
            if (segment.m_doHideTime) segment.m_hideTime -= dt;
            if (segment.m_hideTime > 0f && v + 4 <= m_vertices.Length && index + 6 <= m_indices.Length)
            {
                for (int c = 0; c < 4; c++)
                {
                    m_vertices[v + c] = segment.m_verts[c];
                    m_uvs[v + c] = segment.m_texCoords[c];
                }
                m_indices[index] = v;
                m_indices[index + 1] = v + 2;
                m_indices[index + 2] = v + 1;
                m_indices[index + 3] = v + 2;
                m_indices[index + 4] = v + 3;
                m_indices[index + 5] = v + 1;
                v += 4;
                index += 6;
            }
            if (segment.m_fork is { } fork) Write(fork, dt, ref v, ref index);
        }
    }
}

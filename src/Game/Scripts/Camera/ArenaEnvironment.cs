using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Tints the arena's backdrop. Effects push colours onto a chain; the arena fades to the product of every colour
/// on it, always from the colours recorded when the arena was made, so tints never compound.
/// </summary>
public partial class ArenaEnvironment : Behaviour
{
    static ArenaEnvironment? s_instance;
    // Shared by every arena of one run: an effect's id stays unique across matches.
    static int s_colourTintId;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    /// <summary>The arena of the running match, or null.</summary>
    public static ArenaEnvironment? Instance => Singleton.Live(s_instance);

    public SceneObject?[] m_foregroundElements = Array.Empty<SceneObject>();
    public SceneObject?[] m_midgroundElements = Array.Empty<SceneObject>();
    public SceneObject?[] m_backgroundElements = Array.Empty<SceneObject>();
    public Material?[] m_materialsToTint = Array.Empty<Material>();

    [NonSerialized] public readonly List<SpriteData> m_environmentSprites = new();
    [NonSerialized] public readonly List<MaterialData> m_environmentMaterials = new();
    [NonSerialized] Coroutine? m_tintRoutine;
    // Every tint and untint fades again: one kept routine, not an iterator and a handle per fade.
    readonly RoutinePool<FadeRoutine> m_fades;
    [NonSerialized] Color m_currentEnvironmentTint = Color.White;
    [NonSerialized] readonly Dictionary<int, Color> m_colourChain = new();

    public ArenaEnvironment() { m_fades = new RoutinePool<FadeRoutine>(this, () => new FadeRoutine(this)); }

    public Color CurrentEnvironmentTint => m_currentEnvironmentTint;

    protected override void Awake()
    {
        s_instance = this;
        Record(m_foregroundElements);
        Record(m_midgroundElements);
        Record(m_backgroundElements);
        var materials = m_materialsToTint ?? Array.Empty<Material>();
        for (int i = 0; i < materials.Length; i++)
            if (materials[i] is { IsAlive: true } material) m_environmentMaterials.Add(new MaterialData(material, material.Color));
    }

    void Record(SceneObject?[]? elements)
    {
        if (elements is null) return;
        for (int i = 0; i < elements.Length; i++)
        {
            var element = elements[i];
            if (element is null || !element.IsAlive) continue;
            // Inactive included: a scene's children are not yet active while their parent wakes.
            foreach (var sprite in element.GetComponentsInChildren<SpriteRenderer>(true)) m_environmentSprites.Add(new SpriteData(sprite, sprite.Color));
            foreach (var mesh in element.GetComponentsInChildren<MeshRenderer>(true))
            {
                var material = mesh.Material;
                m_environmentMaterials.Add(new MaterialData(material, material.Color));
            }
        }
    }

    protected override void OnDestroy()
    {
        StopTint();
        SetEnvironmentTint(Color.White);
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    /// <summary>Pushes a colour and fades to the new product over <paramref name="time"/>; returns the colour's id.</summary>
    public int TintEnvironment(Color color, float time)
    {
        int id = s_colourTintId++;
        m_colourChain[id] = color;
        PerformTint(time);
        return id;
    }

    /// <summary>Takes a colour off the chain (an unknown id removes nothing) and fades to what is left.</summary>
    public void RemoveTint(int colourTintId, float time)
    {
        m_colourChain.Remove(colourTintId);
        PerformTint(time);
    }

    /// <summary>Applies a tint at once; its alpha is ignored, the recorded alphas stay.</summary>
    public void SetEnvironmentTint(Color tint)
    {
        m_currentEnvironmentTint = new Color(tint.r, tint.g, tint.b, 1f);
        for (int i = 0; i < m_environmentSprites.Count; i++)
        {
            var data = m_environmentSprites[i];
            if (data.m_sprite is { IsAlive: true } sprite) sprite.Color = data.m_color * m_currentEnvironmentTint;
        }
        for (int i = 0; i < m_environmentMaterials.Count; i++)
        {
            var data = m_environmentMaterials[i];
            if (data.m_material is { IsAlive: true } material) material.Color = data.m_color * m_currentEnvironmentTint;
        }
    }

    void PerformTint(float time)
    {
        var target = Color.White;
        foreach (var colour in m_colourChain.Values) target *= colour;
        StopTint();
        // A fade with no time to run lands on its target now rather than never.
        if (time <= 0f)
        {
            SetEnvironmentTint(target);
            return;
        }
        m_tintRoutine = StartCoroutine(m_fades.Take().Begin(m_currentEnvironmentTint, target, time));
    }

    void StopTint()
    {
        if (m_tintRoutine is null) return;
        StopCoroutine(m_tintRoutine);
        m_tintRoutine = null;
    }
}

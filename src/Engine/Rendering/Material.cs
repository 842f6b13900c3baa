using System.Numerics;
using Newtonsoft.Json;

namespace RovivSlice.Engine;

/// <summary>
/// A shader and its named properties ("_Color", "_ColorBlend", "_ColorBlendFactor", "_OutlineColor",
/// "_OutlineWidth", "_GreyscaleFactor", "_MainTex"). Authored as "$type": "Material" with m_shader and
/// m_colors/m_floats/m_textures maps. Shared by every renderer that names it; <see cref="Renderer.Material"/>
/// hands out a renderer's own copy.
/// </summary>
public sealed class Material : Asset
{
    public const string MainTex = "_MainTex";
    public const string ColorProperty = "_Color";

    public string m_shader = Shader.SpriteName;
    public Dictionary<string, Color> m_colors = new(StringComparer.Ordinal);
    public Dictionary<string, float> m_floats = new(StringComparer.Ordinal);
    public Dictionary<string, Texture?> m_textures = new(StringComparer.Ordinal);
    public Dictionary<string, Vector2> m_textureOffsets = new(StringComparer.Ordinal);
    public Dictionary<string, Vector2> m_textureScales = new(StringComparer.Ordinal);
    public int m_renderQueue = -1;

    [NonSerialized] Shader? m_resolved;
    [NonSerialized] string? m_resolvedName;

    public Material() { Name = "Material"; }

    public Material(Shader shader) : this() { m_shader = shader.Name; Name = shader.Name; }

    /// <summary>A copy of another material's shader and properties.</summary>
    public Material(Material source) : this()
    {
        CopyPropertiesFrom(source);
        m_shader = source.m_shader;
        Name = source.Name;
    }

    /// <summary>Bumped on every property change; the backend re-sends uniforms only when it moves.</summary>
    [JsonIgnore] public int Version { get; private set; }

    [JsonIgnore]
    public Shader Shader
    {
        get
        {
            if (m_resolved != null && ReferenceEquals(m_resolvedName, m_shader)) return m_resolved;
            m_resolvedName = m_shader;
            m_resolved = Shader.Find(m_shader);
            if (m_resolved == null)
            {
                Debug.LogWarning($"Material {Name}: unknown shader '{m_shader}', drawing with {Shader.SpriteName}");
                m_resolved = Shader.Default;
            }
            return m_resolved;
        }
        set { m_shader = value?.Name ?? Shader.SpriteName; Version++; }
    }

    [JsonIgnore] public Color Color { get => GetColor(ColorProperty); set => SetColor(ColorProperty, value); }
    [JsonIgnore] public Texture? MainTexture { get => GetTexture(MainTex); set => SetTexture(MainTex, value); }
    [JsonIgnore] public Vector2 MainTextureOffset { get => GetTextureOffset(MainTex); set => SetTextureOffset(MainTex, value); }
    [JsonIgnore] public Vector2 MainTextureScale { get => GetTextureScale(MainTex); set => SetTextureScale(MainTex, value); }
    [JsonIgnore] public int RenderQueue { get => m_renderQueue; set => m_renderQueue = value; }

    public bool HasProperty(string name) =>
        m_colors.ContainsKey(name) || m_floats.ContainsKey(name) || m_textures.ContainsKey(name) || BuiltInProperty(name);

    // Every built-in shader reads these, so they exist even when the file sets none.
    static bool BuiltInProperty(string name) => name is ColorProperty or MainTex or "_ColorBlend" or "_ColorBlendFactor"
        or "_OutlineColor" or "_OutlineWidth" or "_GreyscaleFactor";

    /// <summary>True when the property was set (in the file or in code), not just read as its default.</summary>
    public bool HasValue(string name) => m_colors.ContainsKey(name) || m_floats.ContainsKey(name) || m_textures.ContainsKey(name);

    /// <summary>The colour; white for "_Color" when unset, clear for other names.</summary>
    public Color GetColor(string name) =>
        m_colors.TryGetValue(name, out var c) ? c : name == ColorProperty ? Color.White : Color.Clear;

    public void SetColor(string name, Color value)
    {
        if (m_colors.TryGetValue(name, out var old) && old == value) return;
        m_colors[name] = value;
        Version++;
    }

    public float GetFloat(string name) => m_floats.TryGetValue(name, out var f) ? f : 0f;

    public void SetFloat(string name, float value)
    {
        if (m_floats.TryGetValue(name, out var old) && old == value) return;
        m_floats[name] = value;
        Version++;
    }

    public int GetInt(string name) => (int)GetFloat(name);
    public void SetInt(string name, int value) => SetFloat(name, value);

    public Texture? GetTexture(string name) => m_textures.TryGetValue(name, out var t) && t is { IsAlive: true } ? t : null;

    public void SetTexture(string name, Texture? value)
    {
        m_textures[name] = value;
        Version++;
    }

    public Vector2 GetTextureOffset(string name) => m_textureOffsets.TryGetValue(name, out var v) ? v : Vector2.Zero;
    public Vector2 GetTextureScale(string name) => m_textureScales.TryGetValue(name, out var v) ? v : Vector2.One;

    public void SetTextureOffset(string name, Vector2 value) { m_textureOffsets[name] = value; Version++; }
    public void SetTextureScale(string name, Vector2 value) { m_textureScales[name] = value; Version++; }

    public void CopyPropertiesFrom(Material other)
    {
        m_colors = new Dictionary<string, Color>(other.m_colors, StringComparer.Ordinal);
        m_floats = new Dictionary<string, float>(other.m_floats, StringComparer.Ordinal);
        m_textures = new Dictionary<string, Texture?>(other.m_textures, StringComparer.Ordinal);
        m_textureOffsets = new Dictionary<string, Vector2>(other.m_textureOffsets, StringComparer.Ordinal);
        m_textureScales = new Dictionary<string, Vector2>(other.m_textureScales, StringComparer.Ordinal);
        m_renderQueue = other.m_renderQueue;
        Version++;
    }

    /// <summary>Takes another material's shader and properties into this one, refilling its own tables.</summary>
    public void CopyFrom(Material other)
    {
        m_shader = other.m_shader;
        Refill(m_colors, other.m_colors);
        Refill(m_floats, other.m_floats);
        Refill(m_textures, other.m_textures);
        Refill(m_textureOffsets, other.m_textureOffsets);
        Refill(m_textureScales, other.m_textureScales);
        m_renderQueue = other.m_renderQueue;
        Version++;
    }

    static void Refill<T>(Dictionary<string, T> into, Dictionary<string, T> from)
    {
        into.Clear();
        foreach (var pair in from) into[pair.Key] = pair.Value;
    }

    public override Asset Clone() => new Material(this);

    protected internal override void OnLoaded()
    {
        // Files may write the maps with any key comparer; lookups are ordinal.
        m_colors = new Dictionary<string, Color>(m_colors ?? new(), StringComparer.Ordinal);
        m_floats = new Dictionary<string, float>(m_floats ?? new(), StringComparer.Ordinal);
        m_textures = new Dictionary<string, Texture?>(m_textures ?? new(), StringComparer.Ordinal);
        m_textureOffsets = new Dictionary<string, Vector2>(m_textureOffsets ?? new(), StringComparer.Ordinal);
        m_textureScales = new Dictionary<string, Vector2>(m_textureScales ?? new(), StringComparer.Ordinal);
        Version++;
    }

    static readonly Dictionary<string, Material> s_defaults = new(StringComparer.Ordinal);

    /// <summary>The shared default material of a built-in shader (what renderers use when none is set).</summary>
    public static Material GetDefault(string shaderName)
    {
        if (s_defaults.TryGetValue(shaderName, out var m) && m.IsAlive) return m;
        var shader = Shader.Find(shaderName) ?? Shader.Default;
        m = new Material(shader) { Name = "Default-" + shader.Name };
        s_defaults[shaderName] = m;
        return m;
    }

    internal static void ResetDefaults() => s_defaults.Clear();
}

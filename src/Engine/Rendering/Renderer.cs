using System.Numerics;
using Newtonsoft.Json;

namespace RovivSlice.Engine;

/// <summary>
/// Base of everything a camera draws. Cameras draw back to front: by sorting layer, then sorting order, then
/// depth (larger z is farther and drawn first), then the order renderers were enabled in.
/// </summary>
public abstract class Renderer : Behaviour
{
    // Sized for a busy scene, so a match's peak of live renderers does not grow it mid-play.
    internal static readonly List<Renderer> s_all = new(512);
    static int s_nextSerial;

    public string m_sortingLayerName = SortingLayer.DefaultName;
    public int m_sortingOrder;
    /// <summary>The shared materials, one per sub-mesh; a null slot draws with the default material.</summary>
    public Material?[] m_materials = { null };

    [NonSerialized] Material?[]? m_ownedInstances;
    [NonSerialized] int m_sortingLayerId;
    [NonSerialized] string? m_resolvedLayerName;
    [NonSerialized] internal int m_serial;
    [NonSerialized] internal bool m_visible;
    // Place in s_all; drawing order comes from the sort, so a removal may move the last renderer here.
    [NonSerialized] int m_allIndex = -1;
    // Drawing order: the layer's place and the sorting order in one key, taken again only when the layer, the
    // order or the layer table changes; the depth is read each frame.
    [NonSerialized] internal long m_sortKey;
    [NonSerialized] internal int m_sortLayerValue;
    [NonSerialized] internal float m_sortDepth;
    [NonSerialized] string? m_keyLayerName;
    [NonSerialized] int m_keyOrder;
    [NonSerialized] int m_keyTableVersion = -1;
    [NonSerialized] internal bool m_inDrawOrder;
    // The world box of the current render pass, shared by every camera that looks at this renderer.
    [NonSerialized] Bounds m_passBounds;
    [NonSerialized] int m_passBoundsPass = -1;

    /// <summary>How the frame statistics count what this renderer draws.</summary>
    internal virtual DrawKind DrawKind => DrawKind.Sprite;

    #region Sorting

    [JsonIgnore]
    public string SortingLayerName
    {
        get => m_sortingLayerName;
        set => m_sortingLayerName = string.IsNullOrEmpty(value) ? SortingLayer.DefaultName : value;
    }

    [JsonIgnore]
    public int SortingLayerID
    {
        get
        {
            if (!ReferenceEquals(m_resolvedLayerName, m_sortingLayerName))
            {
                m_resolvedLayerName = m_sortingLayerName;
                m_sortingLayerId = SortingLayer.NameToID(m_sortingLayerName);
            }
            return m_sortingLayerId;
        }
        set => SortingLayerName = SortingLayer.IDToName(value);
    }

    [JsonIgnore] public int SortingOrder { get => m_sortingOrder; set => m_sortingOrder = value; }

    #endregion

    #region Materials

    /// <summary>The first shared material; setting it drops this renderer's own copy.</summary>
    [JsonIgnore]
    public Material? SharedMaterial
    {
        get => m_materials.Length > 0 ? m_materials[0] : null;
        set
        {
            if (m_materials.Length == 0) m_materials = new Material?[1];
            m_materials[0] = value;
        }
    }

    /// <summary>This renderer's own copy of the first material, made on first use; changes touch no other renderer.</summary>
    [JsonIgnore]
    public Material Material
    {
        get => GetInstance(0);
        set => SharedMaterial = value;
    }

    [JsonIgnore]
    public Material?[] SharedMaterials
    {
        get => (Material?[])m_materials.Clone();
        set => m_materials = value is { Length: > 0 } ? (Material?[])value.Clone() : new Material?[1];
    }

    /// <summary>Copies of every material slot, made on first use.</summary>
    [JsonIgnore]
    public Material[] Materials
    {
        get
        {
            var result = new Material[m_materials.Length];
            for (int i = 0; i < result.Length; i++) result[i] = GetInstance(i);
            return result;
        }
        set => SharedMaterials = value;
    }

    /// <summary>True when the first slot holds this renderer's own copy (made by <see cref="Material"/>).</summary>
    [JsonIgnore]
    public bool HasOwnMaterial => m_ownedInstances is { Length: > 0 } owned && m_materials.Length > 0
        && owned[0] is not null && ReferenceEquals(owned[0], m_materials[0]);

    Material GetInstance(int slot)
    {
        if (m_materials.Length <= slot) Array.Resize(ref m_materials, slot + 1);
        if (m_ownedInstances == null || m_ownedInstances.Length < m_materials.Length) Array.Resize(ref m_ownedInstances, m_materials.Length);
        var current = m_materials[slot];
        if (current is not null && ReferenceEquals(current, m_ownedInstances[slot])) return current;
        var source = current ?? DefaultMaterial;
        var copy = new Material(source) { Name = source.Name + " (Instance)" };
        m_materials[slot] = copy;
        m_ownedInstances[slot] = copy;
        return copy;
    }

    /// <summary>The material a slot draws with (shared, instance or the default).</summary>
    protected Material MaterialForDrawing(int slot = 0)
    {
        var m = slot < m_materials.Length ? m_materials[slot] : null;
        return m is { IsAlive: true } ? m : DefaultMaterial;
    }

    /// <summary>What an empty slot draws with.</summary>
    protected virtual Material DefaultMaterial => Material.GetDefault(Shader.SpriteName);

    #endregion

    /// <summary>World-space box of what is drawn.</summary>
    [JsonIgnore] public Bounds Bounds => BoundsInWorldSpace ? LocalBounds : TransformBounds(LocalBounds, Transform.LocalToWorldMatrix);

    /// <summary>Box in the renderer's own space (world space for renderers that draw in world space).</summary>
    protected abstract Bounds LocalBounds { get; }

    /// <summary>True when this renderer's space is the world (its box is not moved by the transform).</summary>
    protected virtual bool BoundsInWorldSpace => false;

    /// <summary>The world box for one render pass: worked out by the first camera that culls this renderer.</summary>
    internal Bounds BoundsForPass(int pass)
    {
        if (m_passBoundsPass != pass)
        {
            m_passBounds = Bounds;
            m_passBoundsPass = pass;
        }
        return m_passBounds;
    }

    /// <summary>Takes the sort key again when the layer, the order or the layer table changed since it was taken.</summary>
    internal void RefreshSortKey()
    {
        if (ReferenceEquals(m_keyLayerName, m_sortingLayerName) && m_keyOrder == m_sortingOrder && m_keyTableVersion == SortingLayer.Version) return;
        m_keyLayerName = m_sortingLayerName;
        m_keyOrder = m_sortingOrder;
        m_sortLayerValue = SortingLayer.GetLayerValueFromID(SortingLayerID);
        m_keyTableVersion = SortingLayer.Version; // after the look-up, which may load the table
        // The order's sign bit flipped, so the low half compares as the order does.
        m_sortKey = (long)m_sortLayerValue << 32 | (uint)(m_sortingOrder ^ int.MinValue);
    }

    /// <summary>Enabled and so listed for drawing.</summary>
    internal bool IsListedForDrawing => m_allIndex >= 0;

    /// <summary>True when some camera drew (or would draw, headless) this renderer in the last frame.</summary>
    [JsonIgnore] public bool IsVisible => m_visible && IsActiveAndEnabled;

    /// <summary>Sends this renderer's triangles to the context (called only for visible renderers).</summary>
    protected internal abstract void Render(RenderContext context);

    internal static Bounds TransformBounds(Bounds local, Matrix4x4 m)
    {
        var c = local.Center;
        var e = local.Extents;
        var wc = Vector3.Transform(c, m);
        // Extents of a transformed box: absolute values of the matrix rows weight the extents.
        var we = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds { Center = wc, Extents = we };
    }

    protected override void OnEnable()
    {
        m_serial = ++s_nextSerial;
        m_allIndex = s_all.Count;
        s_all.Add(this);
        DrawOrder.Add(this);
    }

    protected override void OnDisable()
    {
        int i = m_allIndex;
        m_allIndex = -1;
        m_visible = false;
        if ((uint)i >= (uint)s_all.Count || !ReferenceEquals(s_all[i], this)) return;
        int last = s_all.Count - 1;
        if (i != last)
        {
            var moved = s_all[last];
            s_all[i] = moved;
            moved.m_allIndex = i;
        }
        s_all.RemoveAt(last);
    }

    internal static void ResetAll()
    {
        for (int i = 0; i < s_all.Count; i++) s_all[i].m_allIndex = -1;
        s_all.Clear();
        DrawOrder.Reset();
        s_nextSerial = 0;
    }
}

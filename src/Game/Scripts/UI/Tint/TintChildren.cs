using System.Collections;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// One colour for a whole group of graphics: a graphic that draws nothing, used as the target graphic of a
/// control's colour transition, whose own render colour (<see cref="Graphic.Tint"/>) is copied each frame onto
/// the graphics below it and below the extra objects. A button's icon, label and frame so fade as one. Graphics
/// tagged "BypassTint" never join; the group shrinks only as its graphics are destroyed.
/// </summary>
public partial class TintChildren : Graphic
{
    public const string BypassTintTag = "BypassTint";
    // Smaller changes than this (squared, over the four channels) are not pushed.
    const float MinColorChangeSqr = 9.99999944e-11f;

    public List<SceneObject?> m_extraObjectsToTint = new();
    [NonSerialized] public Color m_cachedColor = new(0f, 0f, 0f, 0f);

    [NonSerialized] readonly LinkedList<Graphic> m_childrenCanvasRenderers = new();
    [NonSerialized] readonly HashSet<Graphic> m_registered = new(ReferenceEqualityComparer.Instance);
    static readonly List<Graphic> s_scratch = new(32);
    [NonSerialized] Action<string>? m_onLanguageChanged;

    /// <summary>The registered graphics, in registration order.</summary>
    public IReadOnlyCollection<Graphic> Registered => m_childrenCanvasRenderers;

    public TintChildren() => m_raycastTarget = false;

    protected override void OnPopulateMesh(UIMesh mesh) { }

    protected override void Awake()
    {
        CacheChildren();
        CacheExtraObjects();
        AddNotifiers();
        LanguageChangeListener.OnLanguageChanged += m_onLanguageChanged = OnLanguageChanged;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        CacheChildren();
        CacheExtraObjects();
        UpdateColor(m_cachedColor);
        StartCoroutine(CacheNextFrame());
    }

    protected override void OnDestroy()
    {
        if (m_onLanguageChanged != null) LanguageChangeListener.OnLanguageChanged -= m_onLanguageChanged;
        StopAllCoroutines();
    }

    protected override void OnTransformChildrenChanged() => CacheChildren();

    protected override void Update()
    {
        var c = Tint;
        float dr = c.r - m_cachedColor.r, dg = c.g - m_cachedColor.g, db = c.b - m_cachedColor.b, da = c.a - m_cachedColor.a;
        if (dr * dr + dg * dg + db * db + da * da >= MinColorChangeSqr) UpdateColor(c);
    }

    IEnumerator CacheNextFrame()
    {
        yield return null;
        CacheChildren();
        CacheExtraObjects();
    }

    /// <summary>The handler of the app-wide language change: new texts may have appeared.</summary>
    public void OnLanguageChanged(string language)
    {
        CacheChildren();
        CacheExtraObjects();
    }

    /// <summary>Stores the colour and gives it to every registered graphic that still exists, in order.</summary>
    public void UpdateColor(Color color)
    {
        m_cachedColor = color;
        for (var node = m_childrenCanvasRenderers.First; node != null; node = node.Next)
            if (node.Value.IsAlive) node.Value.Tint = color;
    }

    /// <summary>Adds one graphic, which takes the group's colour at once; its own, a tagged, a missing or a known one is left out.</summary>
    public void Register(Graphic? graphic)
    {
        if (graphic is null || !graphic.IsAlive || ReferenceEquals(graphic, this)) return;
        if (graphic.SceneObject.CompareTag(BypassTintTag) || !m_registered.Add(graphic)) return;
        graphic.Tint = m_cachedColor;
        m_childrenCanvasRenderers.AddLast(graphic);
    }
}

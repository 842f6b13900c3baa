using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Gives each new swipe the next colour of a cycle shared by every blade, on its line and its tip.</summary>
public class BladeChangeColourEachSwipe : Behaviour
{
    public List<Color> m_bladeColours = new();
    public MeshRenderer? m_bladeTipRenderer;

    // Shared, so successive swipes walk the list whichever pooled blade they use.
    static int s_colourIndex = -1;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_colourIndex = -1);

    LineRenderer? m_bladeLineRenderer;
    readonly GradientColorKey[] m_colourKeys = new GradientColorKey[2];
    readonly GradientAlphaKey[] m_alphaKeys = new GradientAlphaKey[2];
    Gradient m_gradient = new();

    /// <summary>The shared position in the colour cycle.</summary>
    public static int ColourIndex => s_colourIndex;

    protected override void Awake()
    {
        m_bladeLineRenderer = GetComponent<LineRenderer>();
        m_alphaKeys[0] = new GradientAlphaKey(1f, 0f);
        m_alphaKeys[1] = new GradientAlphaKey(1f, 1f);
        m_colourKeys[0] = new GradientColorKey(Color.White, 0f);
        m_colourKeys[1] = new GradientColorKey(Color.White, 1f);
        m_gradient = new Gradient();
    }

    protected override void OnEnable()
    {
        // An empty cycle leaves the authored colours alone.
        if (m_bladeColours.Count == 0) return;
        s_colourIndex++;
        if (s_colourIndex >= m_bladeColours.Count) s_colourIndex = 0;
        var colour = m_bladeColours[s_colourIndex];
        m_colourKeys[0] = new GradientColorKey(colour, 0f);
        m_colourKeys[1] = new GradientColorKey(colour, 1f);
        m_gradient.SetKeys(m_colourKeys, m_alphaKeys);
        if (m_bladeLineRenderer is not null) m_bladeLineRenderer.ColorGradient = m_gradient;
        if (m_bladeTipRenderer is not null && m_bladeTipRenderer) m_bladeTipRenderer.Material.SetColor("_Color", colour);
    }
}

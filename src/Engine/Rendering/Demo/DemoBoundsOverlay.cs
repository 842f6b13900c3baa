namespace RovivSlice.Engine;

/// <summary>Demo scenes: outlines every visible renderer's bounds with the debug draw layer; F3 toggles it.</summary>
public sealed class DemoBoundsOverlay : Behaviour
{
    public bool m_visible;
    public Color m_color = new(0.3f, 1f, 0.6f, 0.8f);

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F3)) m_visible = !m_visible;
        if (!m_visible) return;
        var all = Renderer.s_all;
        for (int i = 0; i < all.Count; i++)
            if (all[i].IsVisible) DebugDraw.DrawBounds(all[i].Bounds, m_color);
    }
}

using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Puts its renderer on a sorting layer and order each time it is enabled.</summary>
public class SetRendererSortingLayer : Behaviour
{
    public string m_sortingLayer = "";
    public int m_orderInLayer;
    [NonSerialized] public Renderer? m_renderer;

    protected override void OnEnable()
    {
        if (!m_renderer) m_renderer = GetComponent<Renderer>();
        if (!m_renderer) return;
        m_renderer!.SortingLayerName = m_sortingLayer;
        m_renderer.SortingOrder = m_orderInLayer;
    }
}

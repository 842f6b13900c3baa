using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Gives a world-space canvas the match camera, and optionally its draw order.</summary>
public class AssignGameCameraToCanvas : Behaviour
{
    [NonSerialized] public Canvas? m_canvas;
    public bool m_useSortingLayer;
    /// <summary>Kept for authoring; canvases here sort by order alone.</summary>
    public string m_sortingLayer = "";
    public int m_orderInLayer;

    protected override void OnEnable()
    {
        m_canvas = GetComponent<Canvas>();
        if (m_canvas is null) return;
        m_canvas.WorldCamera = GameCamera.Camera;
        if (m_canvas.WorldCamera is not null && m_useSortingLayer) m_canvas.SortingOrder = m_orderInLayer;
    }
}

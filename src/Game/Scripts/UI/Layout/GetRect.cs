using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Exposes its own rectangle as two vectors, for bindings and effects that read plain values.</summary>
public class GetRect : Behaviour
{
    public Vector2 pos;
    public Vector2 dimensions;
    [NonSerialized] public RectTransform? m_rect;

    protected override void Awake() => m_rect = Transform as RectTransform;

    protected override void Update()
    {
        if (m_rect is null) return;
        var r = m_rect.Rect;
        pos = new Vector2(r.x, r.y);
        dimensions = new Vector2(r.width, r.height);
    }
}

/*
 * Start picks one of the manager's two bounds, and Update compares the object's position with it
 * every frame, recycling the object once it is outside. A position exactly on an edge counts as
 * inside, and depth is ignored.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Returns a pooled instance to its pool once its centre has left the play area.</summary>
public class PooledObjectRecycleOnExitGameBounds : Behaviour
{
    public bool m_useRovivHalvesBounds;
    [NonSerialized] GameBounds? m_bounds;
    [NonSerialized] PooledObject? m_pooled;

    protected override void Start()
    {
        var manager = RovivManager.Instance;
        if (manager is not null) m_bounds = m_useRovivHalvesBounds ? manager.m_rovivHalfBounds : manager.m_rovivBounds;
        if (manager is null || m_bounds is not { IsAlive: true })
        {
            // Removes only this component; the object itself stays.
            Destroy(this);
            return;
        }
        m_pooled = GetComponent<PooledObject>();
    }

    protected override void Update()
    {
        // The bounds can be destroyed after Start; checking then simply stops.
        if (m_bounds is not { IsAlive: true } bounds) return;
        var p = Transform.Position;
        var min = bounds.MinBounds;
        var max = bounds.MaxBounds;
        bool inside = min.X <= p.X && p.X <= max.X && min.Y <= p.Y && p.Y <= max.Y;
        if (!inside && m_pooled is { IsAlive: true } pooled) pooled.Recycle();
    }
}

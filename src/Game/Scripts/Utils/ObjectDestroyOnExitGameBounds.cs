using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Destroys its object once it has left the play area, telling listeners and the object's components first.</summary>
public class ObjectDestroyOnExitGameBounds : Behaviour
{
    /// <summary>True: the fruit-half area (the smaller one); false: the fruit area.</summary>
    public bool m_useRovivHalvesBounds;
    [NonSerialized] GameBounds? m_bounds;
    [NonSerialized] bool m_destroyOnLeavingBounds;
    [NonSerialized] float m_radius;
    [NonSerialized] bool m_hasEnteredBounds;
    [NonSerialized] RovivHalf? m_half;

    /// <summary>Set once the object has been inside the area; never cleared.</summary>
    public bool HasEnteredBounds => m_hasEnteredBounds;

    public event Action? OnObjectEnteredBounds;
    public event Action? OnObjectLeftBounds;

    protected override void Start()
    {
        var manager = RovivManager.Instance;
        if (manager is not null)
            m_bounds = m_useRovivHalvesBounds ? manager.m_rovivHalfBounds
                : manager.m_useBounceKickerBounds ? manager.m_bounceKickerBounds
                : manager.m_rovivBounds;
        if (manager is null || m_bounds is not { IsAlive: true })
        {
            Destroy(this);
            return;
        }
        if (GetComponent<Roviv>()?.Config is { } config) m_radius = config.m_outOfBoundsRadius * config.m_scale.X;
        m_half = GetComponent<RovivHalf>();
        m_destroyOnLeavingBounds = manager.m_destroyRovivOnLeavingBoundsOnly;
        if (m_destroyOnLeavingBounds && IsInBounds()) m_hasEnteredBounds = true;
    }

    /// <summary>Inside while any part of the object's circle overlaps the area.</summary>
    public bool IsInBounds()
    {
        if (m_bounds is not { IsAlive: true } bounds) return true;
        var p = Transform.Position;
        var min = bounds.MinBounds;
        var max = bounds.MaxBounds;
        float r = m_radius;
        return min.X <= p.X + r && min.Y <= p.Y + r && max.X >= p.X - r && max.Y >= p.Y - r;
    }

    protected override void Update()
    {
        if (m_bounds is null || SceneObject.IsBeingDestroyed) return;
        if (IsInBounds())
        {
            if (!m_hasEnteredBounds)
            {
                m_hasEnteredBounds = true;
                OnObjectEnteredBounds?.Invoke();
            }
            return;
        }
        if (m_destroyOnLeavingBounds && !m_hasEnteredBounds) return;
        OnObjectLeftBounds?.Invoke();
        SceneObject.BroadcastMessage(Roviv.AboutToDestroyMessage);
        // A pooled half goes back to its pool; anything else ends here.
        if (m_half is not null && RovivManager.Instance is { } manager && manager.ReturnRovivHalf(m_half)) return;
        Destroy(SceneObject);
    }

    /// <summary>A reused object starts outside any area it has entered, with no listeners from its last life.</summary>
    internal void ResetForReuse()
    {
        m_hasEnteredBounds = false;
        OnObjectEnteredBounds = null;
        OnObjectLeftBounds = null;
    }
}

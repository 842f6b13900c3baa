using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The armory's blade display: remembers its starting rotation and shows or hides the displayed blade's trail.</summary>
public class BladeTurntable : Behaviour
{
    public Transform? m_bladeSpawnerTransform;
    public bool m_showTrail;

    [NonSerialized] public Quaternion OriginalRotation = Quaternion.Identity;
    [NonSerialized] bool m_showTrailCached;

    protected override void Awake() => OriginalRotation = Transform.Rotation;

    protected override void Update()
    {
        if (m_showTrail == m_showTrailCached) return;
        m_showTrailCached = m_showTrail;
        var trail = GetComponentInChildren<BladeVisualiser>(true);
        if (trail is not null) trail.Enabled = m_showTrail;
    }
}

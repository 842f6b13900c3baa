/*
 * Counts frame time up to a delay, then asks the scene's RovivManager to spawn one slice effect
 * for the configured type at a random spot and angle.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Repeats a fruit type's slice effects at random places, to look at them without slicing.</summary>
public class TestSliceEffects : Behaviour
{
    public float m_delay = 0.25f;
    public float m_scaleMultiplier = 1f;
    public RovivConfig? m_rovivType;
    [NonSerialized] public float m_time;

    protected override void Update()
    {
        m_time += Time.DeltaTime;
        if (m_time <= m_delay) return;
        // The timer restarts before the checks, so a missing type or manager costs one attempt and
        // the next comes a full delay later, not on the next frame.
        m_time = 0f;
        if (m_rovivType is null || FindObjectOfType<RovivManager>() is not { } manager) return;
        var at = new Vector3(RovivSlice.Engine.Random.Range(-2f, 2f), RovivSlice.Engine.Random.Range(-1f, 1f), 0f);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, RovivSlice.Engine.Random.Range(-90f, 90f) * MathF.PI / 180f);
        manager.SpawnSliceEffects(m_rovivType, at, rotation, Utils.RandomOnUnitCircle(), m_scaleMultiplier, new RovivSlicedEvent(), LocalOwner.Player, LocalOwner.Player);
    }
}

using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The crown-jewel coin: flies off in a random direction and cuts every fruit in its path for a bonus, at half
/// speed while the arcade freeze holds. It has no end of its own; its object is removed with the power.
/// </summary>
public class BladeCrownJewelCoin : SlicingSweep
{
    static readonly RaycastHit2D[] s_hits = new RaycastHit2D[64];

    public float m_minVel;
    public float m_maxVel;
    public SceneObject? m_hitPFX;
    [NonSerialized] public float m_velocityDt = 1f;

    protected override RaycastHit2D[] HitBuffer => s_hits;

    protected override float StepScale => m_velocityDt;

    protected override void Start()
    {
        var direction = RovivSlice.Engine.Random.InsideUnitCircle;
        direction = direction.LengthSquared() > 0f ? Vector2.Normalize(direction) : Vector2.UnitX;
        float speed = RovivSlice.Engine.Random.Range(m_minVel, m_maxVel);
        m_velocity = new Vector3(direction * speed, 0f);
        PowerDataSource.Instance?.MajorPowerBonusScore.SetValue(m_bonusScore);
    }

    protected override void LateUpdate()
    {
        m_velocityDt = ArcadeDataSource.Instance is { } arcade && arcade.IsFreezeActive.GetTypedValue() ? 0.5f : 1f;
        base.LateUpdate();
    }

    protected override void OnSliced(Roviv roviv, RovivSlicedEvent record)
    {
        var tags = RovivTagLookup.Instance;
        if (tags is not null && record.m_tags is not null &&
            ((tags.Critical is not null && record.m_tags.Contains(tags.Critical)) ||
             (tags.ForceCritical is not null && record.m_tags.Contains(tags.ForceCritical))))
        {
            var state = GameState.Instance;
            int count = 0;
            if (state is not null)
            {
                state.IncrimentCriticalCounter();
                count = state.m_criticalCounter;
            }
            new GameEventCriticals { m_criticalCount = count, m_rovivName = roviv.Config?.GetReferenceId(), m_roviv = roviv }.Trigger();
        }
        if (m_hitPFX is not null) Instantiate(m_hitPFX, roviv.Transform.Position, Transform.Rotation);
    }
}

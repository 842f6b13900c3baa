using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// A flying power object that cuts what it passes: after every update it moves by its velocity and sweeps a
/// circle back over the way it came, slicing each on-screen fruit it touched for a bonus.
/// </summary>
public abstract class SlicingSweep : Behaviour
{
    const float MinSpeed = 0.00001f;

    public float m_sliceRadius = 0.12f;
    public int m_sliceableLayerMask;
    public int m_bonusScore;
    /// <summary>Pooled text shown where a fruit was cut.</summary>
    public SceneObject? m_scoreTextTemplate;
    public List<RovivConfig> m_ignoreRoviv = new();
    public Vector3 m_velocity;

    /// <summary>The hit buffer this kind of object shares between all its instances.</summary>
    protected abstract RaycastHit2D[] HitBuffer { get; }

    /// <summary>Scale of this frame's step (the coin flies at half speed during a freeze).</summary>
    protected virtual float StepScale => 1f;

    protected override void LateUpdate() => Sweep(Time.DeltaTime * StepScale);

    /// <summary>Moves one step and cuts what the step passed over.</summary>
    public void Sweep(float dt)
    {
        var step = m_velocity * dt;
        var position = Transform.Position + step;
        Transform.Position = position;
        float speed = m_velocity.Length();
        var direction = speed > MinSpeed ? new Vector2(m_velocity.X, m_velocity.Y) / speed : Vector2.Zero;
        var at = new Vector2(position.X, position.Y);
        var buffer = HitBuffer;
        int hits = Physics2D.CircleCast(at, m_sliceRadius, -direction, step.Length(), buffer, m_sliceableLayerMask);
        for (int i = 0; i < hits; i++)
        {
            var collider = buffer[i].Collider;
            buffer[i] = default;
            if (collider is not { IsAlive: true }) continue;
            var parent = collider.Transform.Parent;
            var roviv = parent is not null ? parent.SceneObject.GetComponent<Roviv>() : null;
            if (!CanSlice(roviv)) continue;
            var record = roviv!.Slice(0, roviv.Owner, at, direction, speed, true, true);
            if (record is null) continue;
            var card = ScoreCard.Instance;
            if (card is not null)
            {
                card.OnRovivSliced(record);
                card.AddBonusScore(LocalOwner.Player, m_bonusScore);
            }
            ShowScoreText(roviv, position);
            OnSliced(roviv, record);
        }
    }

    bool CanSlice(Roviv? roviv)
    {
        if (roviv is not { IsAlive: true } || !roviv.IsOnScreen) return false;
        var config = roviv.Config;
        if (config is null || config.m_isBomb || config.m_isIndestructible) return false;
        for (int i = 0; i < m_ignoreRoviv.Count; i++) if (ReferenceEquals(m_ignoreRoviv[i], config)) return false;
        return true;
    }

    void ShowScoreText(Roviv roviv, Vector3 position)
    {
        if (m_scoreTextTemplate is null) return;
        var text = ObjectPooler.GetObject(m_scoreTextTemplate);
        if (text is null) return;
        text.Transform.Position = position;
        text.Transform.Rotation = TextEffectUtils.GetRotationForPlayer(roviv.Owner);
        text.Transform.LocalScale = TextEffectUtils.GetScale();
        OnScoreText(text);
    }

    /// <summary>Called after each fruit the sweep cut.</summary>
    protected virtual void OnSliced(Roviv roviv, RovivSlicedEvent record) { }

    /// <summary>Called with each pooled score text once it is placed.</summary>
    protected virtual void OnScoreText(SceneObject text) { }
}

using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class RovivManager
{
    // One walk list per nesting depth: a slice inside a walk may start a modifier that explodes again.
    [NonSerialized] readonly List<List<Roviv>> m_explosionWalks = new();
    [NonSerialized] int m_explosionDepth;

    /// <summary>
    /// Blows apart every live fruit within the radius: ordinary fruit are sliced (or splattered), bombs removed or
    /// pushed away, fruit not yet on screen destroyed quietly. Scored slices close as one combo of the player.
    /// </summary>
    public void ExplodeAllRoviv(Vector3 explosionCenter, float radius, bool sliceRoviv, Roviv? explosionSourceRoviv = null,
        bool suppressCriticalEffects = true, float explosionVelocity = 10f, float explosionAcceleration = 10f,
        bool gainPointsFromRoviv = false, RovivSlicedEvent? explosionRovivSlicedEvent = null, bool suppressComboEffects = true,
        bool pushBombsAway = false)
    {
        var walk = BeginWalk(m_liveRovivList);
        try
        {
            Explode(walk, true, explosionCenter, radius, sliceRoviv, explosionSourceRoviv, suppressCriticalEffects, explosionVelocity,
                explosionAcceleration, gainPointsFromRoviv, explosionRovivSlicedEvent, suppressComboEffects, pushBombsAway);
        }
        finally { EndWalk(); }
    }

    /// <summary>The same blast over fruit the caller chose; it raises no explosion event and scores only on-screen fruit.</summary>
    public void DestroyAffectedRoviv(List<Roviv> affectedRoviv, Vector3 explosionCenter, float radius, bool sliceRoviv,
        Roviv? explosionSourceRoviv = null, bool suppressCriticalEffects = false, float explosionVelocity = 10f,
        float explosionAcceleration = 10f, bool gainPointsFromRoviv = true, RovivSlicedEvent? explosionRovivSlicedEvent = null,
        bool suppressComboEffects = false, bool pushBombsAway = false)
    {
        if (affectedRoviv is null) return;
        var walk = BeginWalk(affectedRoviv);
        try
        {
            Explode(walk, false, explosionCenter, radius, sliceRoviv, explosionSourceRoviv, suppressCriticalEffects, explosionVelocity,
                explosionAcceleration, gainPointsFromRoviv, explosionRovivSlicedEvent, suppressComboEffects, pushBombsAway);
        }
        finally { EndWalk(); }
    }

    List<Roviv> BeginWalk(List<Roviv> source)
    {
        if (m_explosionWalks.Count <= m_explosionDepth) m_explosionWalks.Add(new List<Roviv>(64));
        var walk = m_explosionWalks[m_explosionDepth++];
        walk.Clear();
        walk.AddRange(source);
        return walk;
    }

    void EndWalk() => m_explosionWalks[--m_explosionDepth].Clear();

    void Explode(List<Roviv> walk, bool explodeAll, Vector3 center, float radius, bool sliceRoviv, Roviv? source, bool suppressCritical,
        float velocity, float acceleration, bool gainPoints, RovivSlicedEvent? cause, bool suppressComboEffects, bool pushBombsAway)
    {
        if (cause is not null && gainPoints) m_explosionCombo.Add(cause);
        var centre = new Vector2(center.X, center.Y);
        for (int i = 0; i < walk.Count; i++)
        {
            var roviv = walk[i];
            if (roviv is null || !roviv.IsAlive) continue;
            var config = roviv.Config;
            if (config is null) continue;
            if (config.m_isIndestructible && !config.m_isIndestructibleExplosionOverride) continue;

            var p3 = roviv.Transform.Position;
            var offset = new Vector2(p3.X, p3.Y) - centre;
            float d = offset.Length();
            if (d > radius) continue;
            roviv.SuppressCriticalEffects = suppressCritical;
            var dir = d > 1e-5f ? offset / d : Vector2.Zero;
            if (ReferenceEquals(roviv, source)) continue;

            roviv.IsExploded = true;
            if (explodeAll) RaiseExplodeAllRoviv();

            bool offScreen = !roviv.HasLaunched || !roviv.IsOnScreen;
            if (offScreen && (!explodeAll || !config.m_isSpecialRoviv))
            {
                Destroy(roviv.SceneObject);
                continue;
            }
            if (!config.m_isBomb && sliceRoviv)
            {
                Push(roviv, dir, velocity, acceleration);
                var record = roviv.Slice(0, roviv.Owner, centre, dir, velocity, true, true);
                bool scores = explodeAll ? roviv.IsOnScreen || config.m_isSpecialRoviv : roviv.IsOnScreen;
                if (record is not null && gainPoints && scores) ScoreExplosionSlice(record);
                continue;
            }
            if (config.m_isBomb)
            {
                if (pushBombsAway) Push(roviv, dir, velocity, acceleration);
                else Destroy(roviv.SceneObject);
            }
            else Destroy(roviv.SceneObject);
            ExplosionEffects(roviv, config, p3, dir, cause);
            roviv.PlaySliceSound();
        }

        if (m_explosionCombo.Count == 0) return;
        var scoreCard = ScoreCard.Instance;
        if (scoreCard is not null) scoreCard.OnCombo(LocalOwner.Player, m_explosionCombo, !suppressComboEffects);
        m_explosionCombo.Clear();
    }

    static void Push(Roviv roviv, Vector2 dir, float velocity, float acceleration)
    {
        var physics = roviv.RovivPhysics;
        if (physics is null) return;
        physics.Velocity = dir * velocity;
        physics.Acceleration = dir * acceleration;
    }

    void ScoreExplosionSlice(RovivSlicedEvent record)
    {
        m_explosionCombo.Add(record);
        var scoreCard = ScoreCard.Instance;
        if (scoreCard is not null) scoreCard.OnRovivSliced(record);
    }

    void ExplosionEffects(Roviv roviv, RovivConfig config, Vector3 position, Vector2 dir, RovivSlicedEvent? cause)
    {
        var rotation = Roviv.SliceRotation(dir);
        float scale = roviv.ScaleMultiplier;
        SpawnSliceJuiceEffects(config, position, rotation, scale, cause);
        SpawnSplatEffects(config, position, dir, scale, null);
        DoSplashEffect(config, position, rotation, scale, config.m_splashColour);
    }
}

/*
 * Applies a blast to the fruit within a radius and hands the scored slices to the score card as
 * one combo. Both public entries copy their fruit into a walk list with BeginWalk, run Explode
 * over it, and call EndWalk in a finally block. m_explosionDepth counts the running walks and
 * picks their lists, so each BeginWalk needs exactly one EndWalk, in reverse order, even when a
 * slice throws.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class RovivManager
{
    // One walk list and one combo list per nesting depth: a slice inside a walk may start a modifier that
    // explodes again, and that inner blast must close only its own slices. Depth 0 uses m_explosionCombo.
    [NonSerialized] readonly List<List<Roviv>> m_explosionWalks = new();
    [NonSerialized] readonly List<List<RovivSlicedEvent>> m_explosionCombos = new();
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
        // The walk is a copy, so fruit that leave or join the live list during the blast do not
        // disturb the loop; fruit that join are not hit.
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
        // Returns before BeginWalk, so no EndWalk is owed.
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
        // Lists are created the first time a depth is reached and then reused. Both outer lists
        // grow together, so one index fits both.
        if (m_explosionWalks.Count <= m_explosionDepth)
        {
            m_explosionWalks.Add(new List<Roviv>(64));
            m_explosionCombos.Add(m_explosionDepth == 0 ? m_explosionCombo : new List<RovivSlicedEvent>(32));
        }
        var walk = m_explosionWalks[m_explosionDepth++];
        walk.Clear();
        walk.AddRange(source);
        return walk;
    }

    void EndWalk()
    {
        // Lowers the depth first, because the finished walk sits at index depth - 1. Clearing
        // drops the references to fruit and events.
        m_explosionDepth--;
        m_explosionWalks[m_explosionDepth].Clear();
        m_explosionCombos[m_explosionDepth].Clear();
    }

    /// <summary>The combo of the walk that runs now.</summary>
    List<RovivSlicedEvent> CurrentExplosionCombo => m_explosionCombos[m_explosionDepth - 1];

    void Explode(List<Roviv> walk, bool explodeAll, Vector3 center, float radius, bool sliceRoviv, Roviv? source, bool suppressCritical,
        float velocity, float acceleration, bool gainPoints, RovivSlicedEvent? cause, bool suppressComboEffects, bool pushBombsAway)
    {
        var combo = CurrentExplosionCombo;
        // The slice that caused the blast joins the combo first and counts towards it; with points
        // on, it is reported even when no other fruit is hit.
        if (cause is not null && gainPoints) combo.Add(cause);
        var centre = new Vector2(center.X, center.Y);
        for (int i = 0; i < walk.Count; i++)
        {
            var roviv = walk[i];
            // Checked at each step, since an earlier slice in this walk may have destroyed a fruit
            // copied into it.
            if (roviv is null || !roviv.IsAlive) continue;
            var config = roviv.Config;
            if (config is null) continue;
            if (config.m_isIndestructible && !config.m_isIndestructibleExplosionOverride) continue;

            var p3 = roviv.Transform.Position;
            var offset = new Vector2(p3.X, p3.Y) - centre;
            float d = offset.Length();
            if (d > radius) continue;
            // Set before the source is skipped, so the source fruit within the radius gets this
            // flag too, though it is neither pushed nor cut.
            roviv.SuppressCriticalEffects = suppressCritical;
            // Unit direction away from the centre: an offset of (3, 4) has d = 5 and gives (0.6,
            // 0.8). A fruit at the centre gets zero, which avoids dividing by zero.
            var dir = d > 1e-5f ? offset / d : Vector2.Zero;
            if (ReferenceEquals(roviv, source)) continue;

            roviv.IsExploded = true;
            // Raised for each fruit reached, not once per blast, and before the off-screen test.
            if (explodeAll) RaiseExplodeAllRoviv();

            bool offScreen = !roviv.HasLaunched || !roviv.IsOnScreen;
            // Special fruit survive this test only in a blast over all live fruit; in a chosen
            // list they are destroyed off screen like the rest.
            if (offScreen && (!explodeAll || !config.m_isSpecialRoviv))
            {
                Destroy(roviv.SceneObject);
                continue;
            }
            if (!config.m_isBomb && sliceRoviv)
            {
                Push(roviv, dir, velocity, acceleration);
                var record = roviv.Slice(0, roviv.Owner, centre, dir, velocity, true, true);
                // Asked again after the slice. In a blast over all fruit, a special fruit scores
                // even off screen.
                bool scores = explodeAll ? roviv.IsOnScreen || config.m_isSpecialRoviv : roviv.IsOnScreen;
                if (record is not null && gainPoints && scores) ScoreExplosionSlice(combo, record);
                continue;
            }
            // Reached by bombs, and by ordinary fruit when slicing is off. Each of them, pushed
            // bombs included, then shows the effects and plays the sound, but adds nothing to the
            // combo.
            if (config.m_isBomb)
            {
                if (pushBombsAway) Push(roviv, dir, velocity, acceleration);
                else Destroy(roviv.SceneObject);
            }
            else Destroy(roviv.SceneObject);
            ExplosionEffects(roviv, config, p3, dir, cause);
            roviv.PlaySliceSound();
        }

        if (combo.Count == 0) return;
        var scoreCard = ScoreCard.Instance;
        // The combo list is reused and cleared right after this call, so a receiver that needs the
        // events later must copy them.
        if (scoreCard is not null) scoreCard.OnCombo(LocalOwner.Player, combo, !suppressComboEffects);
        combo.Clear();
    }

    /// <summary>
    /// Replaces the fruit's motion instead of adding to it: direction (0.6, 0.8) at velocity 10
    /// gives (6, 8), and a zero direction stops the fruit.
    /// </summary>
    static void Push(Roviv roviv, Vector2 dir, float velocity, float acceleration)
    {
        var physics = roviv.RovivPhysics;
        if (physics is null) return;
        physics.Velocity = dir * velocity;
        physics.Acceleration = dir * acceleration;
    }

    /// <summary>
    /// Each slice is reported on its own at once, and again later as part of the combo.
    /// </summary>
    static void ScoreExplosionSlice(List<RovivSlicedEvent> combo, RovivSlicedEvent record)
    {
        combo.Add(record);
        var scoreCard = ScoreCard.Instance;
        if (scoreCard is not null) scoreCard.OnRovivSliced(record);
    }

    void ExplosionEffects(Roviv roviv, RovivConfig config, Vector3 position, Vector2 dir, RovivSlicedEvent? cause)
    {
        var rotation = Roviv.SliceRotation(dir);
        float scale = roviv.ScaleMultiplier;
        SpawnSliceJuiceEffects(config, position, rotation, scale, cause);
        // Passes no event, so splats keep the ordinary colour and count even when the cause was
        // critical, while the juice above can still take the XP emitter. The direction has length
        // 1 or 0, so a long splat needs a speed threshold below 1.
        SpawnSplatEffects(config, position, dir, scale, null);
        DoSplashEffect(config, position, rotation, scale, config.m_splashColour);
    }
}

/*
 * Runs the pomegranate's timeline after the first cut. LifetimeRoutine moves the camera in, holds
 * the frenzy until its time or hit limit is reached, moves the camera home and then runs
 * ExplosionRoutine. That one freezes the field, bursts the fruit with BurstOpen and PushField,
 * releases everything in BlastField, and cleans up before destroying the object. Camera moves
 * share the handle m_cameraMove, and the gibs and rays wait in m_gibPhysics and m_spawnedRays for
 * the later steps. The spawning pause and immunity from the first cut are lifted near the end, so
 * a new early exit must lift them too.
 */
using System.Collections;
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class Pomegranate
{
    // Set by a camera move that ends inside its own start call, so the handle is not left pointing at it.
    [NonSerialized] bool m_cameraMoveEnded;

    /// <summary>
    /// Does not stop a move already running, so call StopCameraMove first, or two routines will
    /// write the camera position. With a duration of 0 the routine ends before StartCoroutine
    /// returns; the result is then null and the caller has nothing to wait for.
    /// </summary>
    Coroutine? StartCameraMove(Vector3 target, float duration, bool ignoreCurve)
    {
        m_cameraMoveEnded = false;
        var routine = StartCoroutine(MoveCameraRoutine(target, duration, ignoreCurve));
        m_cameraMove = m_cameraMoveEnded ? null : routine;
        return m_cameraMove;
    }

    void StopCameraMove()
    {
        if (m_cameraMove is not null) StopCoroutine(m_cameraMove);
        // A stopped routine never reaches its own clearing line, and a handle left set would make
        // MoveCamera refuse further moves.
        m_cameraMove = null;
    }

    IEnumerator MoveCameraRoutine(Vector3 target, float duration, bool ignoreCurve)
    {
        var camera = GameCamera.Camera;
        var from = camera is { IsAlive: true } ? camera.Transform.Position : Vector3.Zero;
        var backdrop = m_backgroundScreen is { IsAlive: true } b ? b : null;
        var backdropStart = backdrop?.Transform.Position ?? Vector3.Zero;
        var here = Transform.Position;
        var zoomPosition = new Vector3((here.X + backdropStart.X) / 4f, (here.Y + backdropStart.Y) / 4f, 100f);
        float time = 0f;
        while (time < duration)
        {
            // Time advances before it is used, so the last pass clamps t to 1 and a linear move
            // lands on its target.
            time += Time.DeltaTime;
            float t = Mathf.Clamp01(time / duration);
            float e = ignoreCurve || m_cameraMoveCurve is null ? t : m_cameraMoveCurve.Evaluate(t);
            if (backdrop is { IsAlive: true } && m_hasBackdropScale)
            {
                // Read on each frame. LifetimeRoutine turns IsSliceable off before the move home,
                // which makes this same code take the backdrop back out.
                bool zoomIn = m_roviv is { IsAlive: true, IsSliceable: true };
                backdrop.Transform.LocalScale = Vector3.Lerp(backdrop.Transform.LocalScale, zoomIn ? m_zoomInTransform : m_dojoScaleOriginal, e);
                backdrop.Transform.Position = Vector3.Lerp(backdropStart, zoomIn ? zoomPosition : backdrop.m_startingTransform, e);
            }
            if (camera is { IsAlive: true }) camera.Transform.Position = Vector3.Lerp(from, target, e);
            yield return null;
        }
        m_cameraMove = null;
        m_cameraMoveEnded = true;
    }

    IEnumerator LifetimeRoutine()
    {
        m_lifeTime = m_sliceWindow.GetRandomValue();
        float moveTime = m_sliceCameraMoveTime.GetRandomValue();
        StopCameraMove();
        var here = Transform.Position;
        float defaultZ = GameCamera.Instance?.DefaultPosition.Z ?? 0f;
        // Only x and y follow the fruit; z stays at the camera's default depth.
        StartCameraMove(new Vector3(here.X, here.Y, defaultZ), moveTime, true);

        if (ArenaEnvironment.Instance is { } arena)
        {
            m_environmentTintId = arena.TintEnvironment(m_environmentTintColour, m_lifeTime - 0.5f);
            m_tinted = true;
        }

        yield return new WaitForSeconds(moveTime);
        m_trackPome = true;
        // A window of 5 seconds with a move of 0.5 leaves 4.5. If the move takes longer than the
        // window, the loop is skipped.
        float remaining = m_lifeTime - moveTime;
        // Real time, so slow-motion fruit never stretch the frenzy; the pause menu holds it.
        while (remaining > 0f && !m_abortLifetime)
        {
            if (!GameState.IsPaused) remaining -= Time.UnscaledDeltaTime;
            yield return null;
        }

        PlayAt(m_zoomOutSound);
        GameCamera.CameraAnimator?.SetBool("doPomegranate", false);
        // Ends the hits, and also switches MoveCameraRoutine from zooming in to zooming out, so it
        // must come before the move home.
        if (m_roviv is { IsAlive: true } roviv) roviv.IsSliceable = false;
        m_trackPome = false;
        // A nudge from a late hit may still be running and would pull against the move home.
        StopCameraMove();

        var home = GameCamera.Instance?.DefaultPosition ?? Vector3.Zero;
        if (StartCameraMove(home, m_cameraPositionResetTime, true) is { } back) yield return back;
        yield return ExplosionRoutine();
    }

    IEnumerator ExplosionRoutine()
    {
        // From here RovivSliced ignores cuts of this fruit, so m_hits is final when it is reported
        // below.
        m_state = State.Exploding;
        // The cast drops the fraction: 7.9 counts as 7.
        int bonus = (int)GameVariable(GameVariableName.RockPomegranateBonus, 0f);

        new GameEventPomegranateFinish { m_numSlices = m_hits }.Trigger();
        if (GameState.Instance is { } match) match.m_pomegranateSlices = m_hits;
        if (PowerDataSource.Instance is { } powers)
        {
            powers.RockBladeBonusScore.SetValue(bonus + m_hits);
            powers.RockBladeBonusAmount.SetValue(bonus);
        }
        if (bonus > 0) StartCoroutine(RockBladeAddScoreDelay(bonus));

        var manager = RovivManager.Instance;
        if (manager is not null)
        {
            manager.FreezeAllRoviv();
            manager.FreezeAllRovivHalves();
            m_fieldFrozen = true;
        }
        yield return new WaitForSeconds(m_waitTimeAfterDone);

        // The two branches differ in order: with a blast delay the text finishes before the tint
        // fades, without one it finishes after.
        if (m_waitTimeOnBlastDelay > 0f)
        {
            m_textEffectAnimator?.SetTrigger("isFinished");
            yield return new WaitForSeconds(m_waitTimeOnBlastDelay);
            RemoveTint();
            yield return new WaitForSeconds(m_backgroundFadeDuration);
        }
        else
        {
            RemoveTint();
            yield return new WaitForSeconds(m_backgroundFadeDuration);
            m_textEffectAnimator?.SetTrigger("isFinished");
        }

        RemoveModifiers();
        BurstOpen();
        // The field is given its speeds here, while the halves are still frozen; BlastField sets
        // them loose later.
        PushField(manager);

        var config = m_roviv?.Config;
        manager?.DoSplashEffect(config, Transform.Position, Engine.Random.RotationZ, m_roviv?.ScaleMultiplier ?? 1f,
            config?.m_splashColour ?? Color.White);
        if (m_explosionJuicePfx) m_explosionJuicePfx!.SceneObject.SetActive(true);
        m_textEffectAnimator?.SetBool("explosionGlow", true);
        ShakerManager.Instance?.Shake(m_explosionShakeDuration, m_explosionShakeIntensity, Shaker.Method.Slerp);
        PlayAt(m_explosionSound);

        float time = 0f;
        while (time < m_explosionDtRampDuration)
        {
            if (!GameState.IsPaused) time += Time.UnscaledDeltaTime;
            // The last frame may overshoot, so the curve can be read slightly past 1. That last
            // value stays on the chunks and gibs after the loop.
            SetBlastTimeScale(m_explosionDtCurve?.Evaluate(time / m_explosionDtRampDuration) ?? 1f);
            if (!m_fieldBlasted && time > m_sliceAllRovivDelay) BlastField();
            yield return null;
        }
        // A ramp shorter than the delay must still let the frozen field go.
        if (!m_fieldBlasted) BlastField();

        for (int i = 0; i < m_spawnedRays.Count; i++)
        {
            var ray = m_spawnedRays[i];
            if (ray is not { IsAlive: true }) continue;
            var fade = ray.GetComponent<MaterialTintFade>() ?? ray.AddComponent<MaterialTintFade>();
            fade.FadeTo(new Color(1f, 1f, 1f, 0f), m_raysFadeOutTime, 0f);
        }
        // The rays must be fully faded before LetRaysGo removes them, or they would vanish in
        // plain sight.
        yield return new WaitForSeconds(m_raysFadeOutTime);
        yield return new WaitForSeconds(m_postExplosionWait);

        m_gibPhysics.Clear();
        manager = RovivManager.Instance;
        manager?.DestroyAllOffscreenRoviv();
        manager?.DestroyAllOffscreenRovivHalves();
        WaveManager.Instance?.PauseSpawning(false);
        if (IGameOverManager.Instance is { } rule) rule.IsImmune = false;
        m_state = State.Done;
        // The rays may hang under the fruit's spinner, so they are detached before the fruit is
        // destroyed.
        LetRaysGo();
        Destroy(SceneObject);
    }

    /// <summary>Builds one burst's gibs and a frenzy's rays into the arena's pool before play.</summary>
    internal void PrepareParts(FruitPartPool pool, Transform parent)
    {
        if (m_gibTemplate is { IsAlive: true } gib) pool.Prepare(gib, parent, GibsPerBurst);
        if (m_rayTemplate is { IsAlive: true } ray) pool.Prepare(ray, parent, m_raysToPrepare);
    }

    // Faded out by now: each ray ends with the fruit as before, but on its own, so a kept one goes back to its pool.
    void LetRaysGo()
    {
        for (int i = 0; i < m_spawnedRays.Count; i++)
        {
            if (m_spawnedRays[i] is not { IsAlive: true } ray) continue;
            ray.Transform.SetParent(null, true);
            Destroy(ray);
        }
    }

    void BurstOpen()
    {
        if (m_roviv?.m_rovivMeshFilter is { IsAlive: true } mesh) mesh.SceneObject.SetActive(false);
        if (m_chunks is { IsAlive: true } chunks)
        {
            // The pieces take the spinner's turn so that they line up with the whole fruit they
            // replace.
            if (m_roviv?.RovivSpinner is { IsAlive: true } spinner) chunks.Transform.Rotation = spinner.Transform.Rotation;
            chunks.SetActive(true);
        }

        // One over the square root of 3, which gives each corner direction (±k, ±k, ±k) a length
        // of 1.
        const float k = 0.57735026f;
        var scale = m_roviv?.Config?.m_scale ?? Vector3.One;
        for (int i = 0; i < GibsPerBurst; i++)
        {
            if (i < m_orderedChunks.Length && m_orderedChunks[i] is { IsAlive: true } chunk &&
                chunk.GetComponent<RovivPhysics>() is { } physics)
            {
                // The index picks a corner, so the order of m_orderedChunks must match: 5 has bit
                // 2 clear, bit 1 set and is not below 4, giving (-k, k, -k).
                var local = new Vector3((i & 2) != 0 ? k : -k, (i & 1) != 0 ? k : -k, i < 4 ? k : -k);
                var dir = chunk.Transform.TransformDirection(local);
                // Not made unit length again, so a chunk pointing mostly along z moves more slowly
                // across the screen.
                var flat = new Vector2(dir.X, dir.Y);
                physics.Velocity = flat * m_explosionVelocity.GetRandomValue();
                physics.Acceleration = flat * m_explosionAcceleration.GetRandomValue();
            }
            if (m_gibTemplate is not { IsAlive: true } template) continue;
            var gib = RovivManager.Instance is { } manager
                ? manager.PartPool.Take(template, Transform.Position, Engine.Random.Rotation)
                : Instantiate(template, Transform.Position, Engine.Random.Rotation);
            gib.Transform.LocalScale = scale * m_gibScaleVariation.GetRandomValue();
            if (gib.GetComponent<RovivPhysics>() is not { } gibPhysics) continue;
            // Gibs fan out in steps of 45 degrees: index 2 with a variation of 0.5 flies at 112.5
            // degrees.
            float angle = (m_gibAngleVariation.GetRandomValue() + i) * 45f * Mathf.Deg2Rad;
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // Holds the gib still with its speed already set, until BlastField turns the
            // simulation on.
            gibPhysics.m_simulateInUpdate = false;
            gibPhysics.Velocity = direction * m_gibsVelocity.GetRandomValue();
            gibPhysics.Acceleration = direction * m_gibsAcceleration.GetRandomValue();
            m_gibPhysics.Add(gibPhysics);
        }
    }

    void PushField(RovivManager? manager)
    {
        if (manager is null) return;
        var here = Transform.Position;
        var halves = manager.m_liveRovivHalvesList;
        for (int i = 0; i < halves.Count; i++)
        {
            if (halves[i] is not { IsAlive: true } half) continue;
            half.ShouldAccelerateWhileFalling = false;
            Push(half.RovivPhysics, half.Transform.Position, here);
            if (half.RovivSpinner is { IsAlive: true } spinner) spinner.Enabled = false;
        }
        var bombs = manager.m_liveRovivBombList;
        for (int i = 0; i < bombs.Count; i++)
        {
            if (bombs[i] is not { IsAlive: true } bomb) continue;
            Push(bomb.RovivPhysics, bomb.Transform.Position, here);
            if (bomb.RovivSpinner is { IsAlive: true } spinner) spinner.Enabled = false;
            // Bombs start moving at once, after Push has set their speed, whereas the halves wait
            // for BlastField to unfreeze them.
            if (bomb.RovivPhysics is { IsAlive: true } physics) physics.Enabled = true;
        }
    }

    void Push(RovivPhysics? physics, Vector3 at, Vector3 centre)
    {
        if (physics is not { IsAlive: true }) return;
        var d = new Vector2(at.X - centre.X, at.Y - centre.Y);
        float length = d.Length();
        // An offset of (3, 4) becomes (0.6, 0.8). Something lying on the centre gets no push,
        // which avoids dividing by zero.
        d = length > 1e-5f ? d / length : Vector2.Zero;
        physics.Velocity = d * m_explosionRovivVelocity;
        physics.Acceleration = d * m_explosionRovivAcceleration;
    }

    /// <summary>
    /// Slows only the pieces of this burst, not the game's clock; a gib's splat emitter gets the
    /// same factor to keep pace with it.
    /// </summary>
    void SetBlastTimeScale(float m)
    {
        for (int i = 0; i < m_orderedChunks.Length; i++)
            if (m_orderedChunks[i] is { IsAlive: true } chunk && chunk.GetComponent<RovivPhysics>() is { } physics) physics.DtMultiplier = m;
        for (int i = 0; i < m_gibPhysics.Count; i++)
        {
            if (m_gibPhysics[i] is not { IsAlive: true } gib) continue;
            gib.DtMultiplier = m;
            if (gib.GetComponent<RovivSplatEmitter>() is { } emitter) emitter.DtMultiplier = m;
        }
    }

    /// <summary>Slices the whole field from the pomegranate, lets the halves fly again and the gibs start moving.</summary>
    void BlastField()
    {
        // Both the ramp loop and the fallback after it test this flag, so the field is blasted
        // once.
        m_fieldBlasted = true;
        var manager = RovivManager.Instance;
        if (manager is not null)
        {
            if (RovivTagLookup.Instance?.SlicedByPomegranate is { } tag) manager.AddPersistentTagToRoviv(tag);
            manager.ExplodeAllRoviv(Transform.Position, float.MaxValue, true, m_roviv, true, m_explosionRovivVelocity,
                m_explosionRovivAcceleration, true, null, false, true);
            manager.UnFreezeAllRovivHalves();
        }
        for (int i = 0; i < m_gibPhysics.Count; i++)
            if (m_gibPhysics[i] is { IsAlive: true } gib) gib.m_simulateInUpdate = true;
    }

    IEnumerator RockBladeAddScoreDelay(int rockBladeBonus)
    {
        // Adds the bonus alone, though the power display shows bonus plus hits: a bonus of 10 with
        // 25 hits shows 35 and adds 10. The match's own score card is preferred over the shared
        // one.
        yield return new WaitForSeconds(m_rockBladeDelay);
        (GameState.Instance?.m_scoreCard ?? ScoreCard.Instance)?.AddBonusScore(LocalOwner.Player, rockBladeBonus);
    }
}

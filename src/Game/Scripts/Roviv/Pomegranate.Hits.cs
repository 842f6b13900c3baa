/*
 * Turns cuts on the pomegranate into hits and gives each its feedback in text, sound, rays and
 * camera. RovivSliced filters the slice events and uses m_state to choose between FirstCut, which
 * sets up the frenzy and starts LifetimeRoutine, and a plain further hit. Both count through
 * PomeHit, which raises m_abortLifetime at the hit limit for LifetimeRoutine to see.
 * MakeTextGradient has to run before the first hit, because ApplyHitTier blends into the texture
 * it creates.
 */
using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class Pomegranate
{
    void RovivSliced(Roviv roviv, RovivHalf? leftHalf, RovivHalf? rightHalf, RovivSlicedEvent sliceEvent)
    {
        if (sliceEvent is null) return;
        // Tested before the identity check below, so a bomb-tagged cut of another fruit removes
        // this pomegranate as well.
        if (RovivTagLookup.Instance?.SlicedByBomb is { } bombTag && sliceEvent.m_tags is { } tags && tags.Contains(bombTag))
        {
            Destroy(SceneObject);
            return;
        }
        // The null test matters: two null references would count as equal.
        if (m_roviv is null || !ReferenceEquals(roviv, m_roviv)) return;

        switch (m_state)
        {
            case State.Slicing:
                PomeHit();
                // With 3 slices per ray, hits 3, 6 and 9 each add one. Zero turns rays off and
                // keeps the remainder from dividing by zero.
                if (m_slicesPerRay > 0 && m_hits % m_slicesPerRay == 0) SpawnRay();
                m_textEffectAnimator?.SetTrigger("slice");
                MoveCamera();
                break;
            case State.NotSliced:
                FirstCut(sliceEvent);
                break;
        }
    }

    void FirstCut(RovivSlicedEvent sliceEvent)
    {
        if (IGameOverManager.Instance is { } rule) rule.IsImmune = true;
        ArcadeDataSource.Instance?.PomegranateHits.SetValue(0);

        // Set before the calls below, so a cut arriving while they run counts as a further hit and
        // not as another first cut.
        m_state = State.Slicing;
        // Otherwise leaving the game bounds could destroy the fruit in the middle of the frenzy.
        if (m_roviv!.ObjectDestroyOnExitGameBounds is { IsAlive: true } exitDestroyer) exitDestroyer.Enabled = false;
        PomeHit();

        if (RovivManager.Instance is { } manager) manager.m_inPomegranate = true;
        GameCamera.CameraAnimator?.SetBool("doPomegranate", true);

        if (ModifierManager.Instance is { } modifiers && m_modifiersOnSlice.Count > 0)
            modifiers.AddModsToChain(m_modifiersOnSlice, sliceEvent.m_slicingPlayer, Transform.Position, null, OnModifierAdded,
                OnModifierDestroyed, 1, null);

        WaveManager.Instance?.PauseSpawning(true);
        m_textEffectAnimator?.SetBool("start", true);
        StartCoroutine(LifetimeRoutine());

        // A quarter turn from the swipe: a cut along x makes later camera nudges run along y,
        // until MoveCamera picks a new direction.
        var turned = sliceEvent.m_sliceDirection.Rotate(90f);
        m_cameraMoveDirection = new Vector3(turned.X, turned.Y, 0f);

        for (int i = 0; i < m_particleEffectsToStopOnSlice.Count; i++)
            if (m_particleEffectsToStopOnSlice[i] is { } effect && effect) effect.Stop();
        StopLoop();
        PlayAt(m_zoomInSound);
    }

    void PomeHit()
    {
        m_hits++;
        // A limit of 0 means none. LifetimeRoutine polls this flag only after its opening camera
        // move, so an early abort waits for that move to end.
        m_abortLifetime = m_explodeOnSliceCount > 0 && m_hits >= m_explodeOnSliceCount;
        ArcadeDataSource.Instance?.PomegranateHits.SetValue(m_hits);
        new GameEventPomegranateSliced().Trigger();

        ApplyHitTier();
        for (int i = 0; i < m_textEffects.Count; i++)
            if (m_textEffects[i] is { IsAlive: true } text) text.Transform.LocalScale = m_textEffectScale;

        if (m_hitSound is { IsAlive: true } hitSound)
        {
            float pitch = HitPitch(m_hits);
            hitSound.m_soundProperties ??= new();
            // Equal ends pin the range to one pitch. It is written to the sound object itself and
            // stays there until the next hit.
            hitSound.m_soundProperties.m_pitch = new RangedFloat(pitch, pitch);
            hitSound.Play(Marlune.Audio.AudioManager.Instance, Transform.Position);
        }

        if (m_yoyoBladeWaveEffects is { IsAlive: true } wave) Instantiate(wave, m_yoyoBladeWaveEffectsTransform);
    }

    /// <summary>The hit sound's pitch at a hit count: it climbs over the interval and then holds.</summary>
    public float HitPitch(int hits)
    {
        // With an interval of 20, hit 5 gives 0.25 and hit 20 or later gives 1. An interval of 0
        // goes straight to the end of the range.
        float t = m_hitSoundPitchHitInterval > 0f ? Mathf.Clamp01(hits / m_hitSoundPitchHitInterval) : 1f;
        return m_hitSoundPitchRange.GetLerp(t);
    }

    // The face texture starts at the first tier. The tiers' own pixels are read from their gradients as each hit
    // blends them, not copied per fruit; each gradient is read once here, so its pixels are ready as the fruit wakes.
    void MakeTextGradient()
    {
        m_textGradientLerpedTexture = new Texture2D(1, GradientSize) { Name = "PomegranateTextGradient" };
        for (int i = 1; i < m_textEffectHitTiers.Count; i++) TierPixel(i, 0);
        if (m_textEffectHitTiers.Count == 0) return;
        for (int p = 0; p < GradientSize; p++) m_textGradientLerpedTexture.SetPixel(0, p, TierPixel(0, p));
        m_textGradientLerpedTexture.Apply();
    }

    Color TierPixel(int tier, int index) =>
        m_textEffectHitTiers[tier].m_gradient is { IsAlive: true } g ? ColumnPixel(g, index) : Color.White;

    // The first 128 pixels in the texture's own order; a short texture repeats its last pixel.
    static Color ColumnPixel(Texture2D texture, int index)
    {
        int w = Math.Max(1, texture.Width);
        int total = w * Math.Max(1, texture.Height);
        // In a texture 4 wide, index 6 reads column 2 of row 1; with 64 pixels in total, indices
        // from 64 on read pixel 63.
        int at = Math.Min(index, total - 1);
        return texture.GetPixel(at % w, at / w);
    }

    /// <summary>The tier for the current hits, and the blend toward the next one.</summary>
    void ApplyHitTier()
    {
        int count = m_textEffectHitTiers.Count;
        if (count == 0) return;
        int t = 0;
        // The last match in list order wins, so the tiers must be listed by rising m_minHits. If
        // none is reached, the first tier is used.
        for (int i = 0; i < count; i++)
            if (m_textEffectHitTiers[i].m_minHits <= m_hits) t = i;
        m_currentHitTier = t;
        int n = Math.Min(t + 1, count - 1);
        var tier = m_textEffectHitTiers[t];
        var next = m_textEffectHitTiers[n];
        // Between tiers at 0 and 10 hits, hit 4 blends by 0.4. At the last tier both are the same
        // entry, and the first branch avoids dividing by zero.
        float f = tier.m_minHits >= next.m_minHits ? 1f : Mathf.Clamp01((m_hits - tier.m_minHits) / (float)(next.m_minHits - tier.m_minHits));

        var stroke = Color.Lerp(tier.m_stroke, next.m_stroke, f);
        var texture = m_textGradientLerpedTexture!;
        for (int p = 0; p < GradientSize; p++) texture.SetPixel(0, p, Color.Lerp(TierPixel(t, p), TierPixel(n, p), f));
        texture.Apply();

        for (int i = 0; i < m_textBoxes.Count; i++)
            if (m_textBoxes[i] is { IsAlive: true } box) box.SetFaceStyle(stroke, texture);
    }

    /// <summary>The outline colour the hit texts show now.</summary>
    public Color CurrentStroke => m_textBoxes.Count > 0 && m_textBoxes[0] is { IsAlive: true } box ? box.m_outlineColor : Color.Clear;

    void SpawnRay()
    {
        m_rayNumber++;
        int sector = m_raySectorIndices[m_rayNumber % m_raySectorIndices.Length];
        // Drawn before the template check, so random values are used up even when no ray is made.
        var rotation = RayRotation(sector);
        if (m_rayTemplate is not { IsAlive: true } template) return;
        var ray = RovivManager.Instance is { } manager
            ? manager.PartPool.Take(template, Transform.Position, rotation)
            : Instantiate(template, Transform.Position, rotation);
        ray.Transform.LocalScale = Vector3.Zero;
        // Under the spinner the rays turn with the fruit; attaching them with true keeps their
        // place in the world.
        var parent = m_roviv?.RovivSpinner is { IsAlive: true } spinner ? spinner.Transform : Transform;
        ray.Transform.SetParent(parent, true);
        m_spawnedRays.Add(ray);
        var scaler = ray.GetComponent<Scaler>() ?? ray.AddComponent<Scaler>();
        scaler.ScaleTo(m_rayScale.GetRandomValue(), m_rayScaleTime);
    }

    /// <summary>The sector a ray number uses: 3, 5, 7, 2, 4, 0, 6, 1 and round again.</summary>
    public int RaySector(int rayNumber) => m_raySectorIndices[((rayNumber % 8) + 8) % 8];

    /// <summary>
    /// A ray fanning out of one of eight sectors: a roll about the view axis, a sector-dependent yaw, a pitch into the
    /// sector's quarter. System.Numerics applies the right-hand factor of a product first, so right turns first.
    /// </summary>
    public static Quaternion RayRotation(int sector)
    {
        float a = Engine.Random.Range(0f, 180f);
        float b = sector < 4 ? Engine.Random.Range(-35f, -5f) : Engine.Random.Range(5f, 70f);
        float quarter = 90f * (sector % 4);
        float c = Engine.Random.Range(quarter, quarter + 80f);
        var forward = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a * Mathf.Deg2Rad);
        var up = Quaternion.CreateFromAxisAngle(Vector3.UnitY, b * Mathf.Deg2Rad);
        var right = Quaternion.CreateFromAxisAngle(Vector3.UnitX, c * Mathf.Deg2Rad);
        return forward * up * right;
    }

    void MoveCamera()
    {
        // One move at a time: hits during a running move do not nudge the camera.
        // MoveCameraRoutine clears the handle when it ends.
        if (m_cameraMove is not null) return;
        if (GameCamera.Camera is not { IsAlive: true } camera) return;
        float distance = m_sliceCameraMoveDistance.GetRandomValue();
        var cameraPosition = camera.Transform.Position;
        var here = Transform.Position;
        var toPome = new Vector2(here.X - cameraPosition.X, here.Y - cameraPosition.Y);
        // Too far from the fruit, the camera heads back toward it, up to 45 degrees off; within
        // the radius it keeps the last direction.
        if (toPome.Length() > m_maxCameraMoveRadius)
        {
            var turned = toPome.Rotate(Engine.Random.Range(-45f, 45f));
            m_cameraMoveDirection = new Vector3(turned.X, turned.Y, 0f);
        }
        float length = m_cameraMoveDirection.Length();
        var unit = length > 1e-5f ? m_cameraMoveDirection / length : Vector3.Zero;
        var target = cameraPosition + distance * unit;
        m_cameraMove = StartCoroutine(MoveCameraRoutine(target, m_sliceCameraMoveTime.GetRandomValue(), false));
    }
}

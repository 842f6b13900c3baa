/*
 * Plays the end of the match out in one coroutine once the bomb's hit goes through. Apply lets the
 * base class and a possible deflection go first, then moves m_state off NotSliced, pauses spawning
 * and starts LifetimeRoutine. That routine locks the blades, freezes the fruit, calls SpawnRay on
 * a timer, fades the rays, ends the match and bursts the field. Rays collect in m_spawnedRays
 * until the routine destroys them, and m_rayNumber picks the sector of the next one.
 */
using System.Collections;
using System.Numerics;
using Marlune.Audio;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The bomb that ends the match: everything freezes, light rays burst from the bomb one after another, a flash
/// follows, then the match is forced over and the remaining fruit burst.
/// </summary>
public class ModifierBombGameOver : ModifierBomb
{
    public enum State
    {
        NotSliced = 0,
        Sliced = 1,
        Exploding = 2,
        /// <summary>
        /// Set before the match is ended and the fruit burst, so it does not mean that the routine
        /// has finished.
        /// </summary>
        Done = 3,
    }

    public float m_shakePause = 0.5f;
    public float m_bombFlashTiming = 0.5f;
    public SceneObject? m_rayTemplate;
    public RangedInt m_numberOfRays = new(10, 15);
    public RangedFloat m_rayScale = new(0.7f, 1.2f);
    public float m_rayScaleTime = 0.15f;
    public float m_raysFadeOutTime = 0.625f;
    public float m_raySpawnTiming = 0.2f;
    public float m_explosionRovivVelocity = 5f;
    public float m_explosionRovivAcceleration = 15f;
    public ISound? m_explosionSound;
    [NonSerialized] public State m_state = State.NotSliced;
    /// <summary>
    /// Raised before it is used, so the first ray is number 1 and takes sector 3 from the table
    /// below; ray 8 wraps to index 0, sector 1.
    /// </summary>
    [NonSerialized] public int m_rayNumber;
    /// <summary>The order in which rays visit the eight sectors around the bomb.</summary>
    public int[] m_raySectorIndices = { 1, 3, 5, 7, 2, 4, 0, 6 };
    [NonSerialized] public readonly List<SceneObject> m_spawnedRays = new();

    static readonly Color s_rayFadeColour = new(1f, 1f, 1f, 0f);

    public override void Apply(ModifierChainContext context)
    {
        base.Apply(context);
        if (m_isDeflected) return;
        // A deflection without its bomb is refused, and then the hit goes on.
        if (ShouldBeDeflected() && Deflect()) return;
        // Nothing in this class sets the state back to NotSliced, so a repeated hit cannot start a
        // second routine.
        if (m_state != State.NotSliced) return;

        m_state = State.Sliced;
        if (GameState.Instance is { } match)
        {
            match.heldFingerDownCache = match.m_heldFingerDown;
            match.m_heldFingerChange = true;
        }
        WaveManager.Instance?.PauseSpawning(true);
        StartCoroutine(LifetimeRoutine());
    }

    IEnumerator LifetimeRoutine()
    {
        // Waiting a frame lets the hit that called Apply finish before the field is frozen.
        yield return null;

        PauseMatch.Instance?.SetPauseButtonShowing(false);
        var end = IGameOverManager.Instance;
        if (end is { ForceGameOver: true }) yield break;
        // Reported for the owner of the last bomb hit, or for the local player when the list is
        // empty or its last entry is null.
        end?.BombSlicedGameOver(s_lastHitBombs.Count > 0 && s_lastHitBombs[^1] is { } bomb ? bomb.Owner : LocalOwner.Player);

        if (m_explosionSound is { IsAlive: true } sound) sound.Play(AudioManager.Instance, Vector3.Zero);
        BladeManager.Instance?.SetBladesEnabled(false);
        if (RovivManager.Instance is { } fruit)
        {
            fruit.FreezeAllRoviv();
            fruit.FreezeAllRovivHalves();
            // Stays set through the waits below and is cleared after the halves are destroyed, so
            // a new early exit in between would have to clear it too.
            fruit.m_inBombHit = true;
            fruit.ClearAllUnlaunchedRoviv();
        }
        ShakeCamera(m_shakeDuration, m_shakeIntensity);

        yield return new WaitForSeconds(m_shakePause);

        int rays = m_numberOfRays.GetRandomValue();
        // The wait also follows the last ray: ten rays at 0.2 seconds take 2 seconds before the
        // fade.
        var wait = new WaitForSeconds(m_raySpawnTiming);
        for (int i = 0; i < rays; i++)
        {
            SpawnRay();
            yield return wait;
        }

        for (int i = 0; i < m_spawnedRays.Count; i++)
        {
            var ray = m_spawnedRays[i];
            if (ray is not { IsAlive: true }) continue;
            var fade = ray.GetComponent<MaterialTintFade>() ?? ray.AddComponent<MaterialTintFade>();
            fade.FadeTo(s_rayFadeColour, m_raysFadeOutTime, 0f);
        }
        m_state = State.Exploding;
        if (m_bombEffectTemplate is { IsAlive: true } flash) Instantiate(flash);
        yield return new WaitForSeconds(m_bombFlashTiming);

        m_state = State.Done;
        // With invincibility the match goes on, so the spawning pause from Apply and the blade
        // lock from above are undone; the other branch leaves both in force.
        if (DebugMenuGame.Instance is { IsInvincible: true })
        {
            WaveManager.Instance?.PauseSpawning(false);
            BladeManager.Instance?.SetBladesEnabled(true);
        }
        else GameState.Instance?.ForceGameOver();

        var manager = RovivManager.Instance;
        // Added before the burst so that it is in place when the fruit are cut: Pomegranate looks
        // for this tag in slice events and destroys itself on finding it.
        if (manager is not null && RovivTagLookup.Instance?.SlicedByBomb is { } slicedByBomb) manager.AddPersistentTagToRoviv(slicedByBomb);
        ResetCombosAfterHit();
        manager?.ExplodeAllRoviv(Transform.Position, float.MaxValue, false, null, true, m_explosionRovivVelocity,
            m_explosionRovivAcceleration, false, null, true, false);

        manager = RovivManager.Instance;
        if (manager is not null)
        {
            manager.DestroyAllRovivHalves();
            manager.m_inBombHit = false;
        }
        for (int i = 0; i < m_spawnedRays.Count; i++)
            if (m_spawnedRays[i] is { IsAlive: true } ray) Destroy(ray);
        m_spawnedRays.Clear();
        ModifierManager.Instance?.RemoveModifierFromChain(this);
    }

    /// <summary>The sector the ray with this 1-based number takes.</summary>
    public int SectorForRay(int rayNumber) => m_raySectorIndices[rayNumber % m_raySectorIndices.Length];

    /// <summary>Angles about z, y and x for a ray of a sector: sectors 0–3 lean one way, 4–7 the other, each a quarter turn about x.</summary>
    public static Vector3 DrawRayAngles(int sector)
    {
        float a1 = RovivSlice.Engine.Random.Range(0f, 180f);
        float a2 = sector < 4 ? RovivSlice.Engine.Random.Range(-35f, -5f) : RovivSlice.Engine.Random.Range(5f, 70f);
        // Sectors four apart share the x range and differ in the y lean: sector 6 gives 6 % 4 = 2,
        // so 180 to 260 degrees about x. The span of 80 leaves a gap of 10 before the next
        // quarter.
        float from = sector % 4 * 90f;
        float a3 = RovivSlice.Engine.Random.Range(from, from + 80f);
        return new Vector3(a1, a2, a3);
    }

    /// <summary>rot(z) × rot(y) × rot(x): the x turn is applied first (a Numerics product applies its right side first).</summary>
    public static Quaternion RayRotation(Vector3 angles) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angles.X * Mathf.Deg2Rad) *
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, angles.Y * Mathf.Deg2Rad) *
        Quaternion.CreateFromAxisAngle(Vector3.UnitX, angles.Z * Mathf.Deg2Rad);

    public void SpawnRay()
    {
        m_rayNumber++;
        if (m_rayTemplate is not { IsAlive: true } template) return;
        var rotation = RayRotation(DrawRayAngles(SectorForRay(m_rayNumber)));
        var ray = Instantiate(template, s_lastBombSlicePosition, rotation);
        ray.Transform.LocalScale = Vector3.Zero;
        m_spawnedRays.Add(ray);
        var scaler = ray.GetComponent<Scaler>() ?? ray.AddComponent<Scaler>();
        scaler.ScaleTo(m_rayScale.GetRandomValue(), m_rayScaleTime);
    }
}

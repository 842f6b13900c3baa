/*
 * Gathers fruit through the trigger callbacks, which hand each one to TryCatch; that lists it at
 * once and starts a Freeze routine to stop it a little later. Meanwhile CollectAndExplode waits
 * out the duration and bursts the whole list. Game over restarts that routine without the wait,
 * while a cleared screen skips the burst. These paths share m_active, which gates new catches, and
 * m_frozenRoviv, which DisableCatching empties at either end.
 */
using System.Collections;
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The bat collector: catches and holds the fruit that fly into it, then bursts them all as criticals. While it
/// lives the spawner makes no carved watermelons in place of fruit; every way it ends lets them come again.
/// </summary>
public class BatCollector : Behaviour
{
    /// <summary>
    /// Seconds from Start to the burst; OnGameOver sets it to zero before restarting the routine.
    /// </summary>
    public float m_duration = 3f;
    /// <summary>
    /// Seconds between catching and stopping a fruit. With 3 and 0.2, one caught at 2.9 is due to
    /// stop at 3.1, so the burst at 3 takes it still moving.
    /// </summary>
    public float m_rovivFreezeDelay = 0.2f;
    [NonSerialized] public List<Roviv> m_frozenRoviv = new();
    public List<RovivConfig> m_ignoreList = new();
    public SceneObject? m_batPFX;
    public SceneObject? m_explodeAudio;
    public SceneObject? m_catchAudio;
    public RovivConfig? m_carvedWatermelonConfig;
    [NonSerialized] public ModifierCritical? m_modifierCritical;
    [NonSerialized] public bool m_active = true;

    [NonSerialized] IGameOverManager? m_gameOverManager;
    [NonSerialized] RovivManager? m_rovivManager;
    [NonSerialized] IGameOverManager.GameOverBeforeModifierPause? m_onGameOver;
    [NonSerialized] RovivManager.ExplodeAllRovivDel? m_onScreenCleared;
    [NonSerialized] Coroutine? m_collect;

    protected override void Awake()
    {
        m_onGameOver = OnGameOver;
        m_onScreenCleared = OnScreenCleared;
        // The managers are kept in fields so that OnDestroy unsubscribes from the same objects,
        // even if Instance has changed by then.
        m_gameOverManager = IGameOverManager.Instance;
        if (m_gameOverManager is not null) m_gameOverManager.OnGameOverbeforeModifierPause += m_onGameOver;
        m_rovivManager = RovivManager.Instance;
        if (m_rovivManager is not null) m_rovivManager.OnExplodeAllRoviv += m_onScreenCleared;
        m_modifierCritical = BladePowerMarks.FindCritical();
        PowerManager.Instance?.SetOverrideRoviv(false, m_carvedWatermelonConfig);
    }

    protected override void Start() => m_collect = StartCoroutine(CollectAndExplode());

    protected override void OnTriggerEnter2D(Collider2D other) => TryCatch(other);

    /// <summary>
    /// Tries again while the fruit stays inside, so one that entered before it was on screen can
    /// still be caught.
    /// </summary>
    protected override void OnTriggerStay2D(Collider2D other) => TryCatch(other);

    void TryCatch(Collider2D other)
    {
        if (!m_active) return;
        var roviv = other.GetComponentInParent<Roviv>();
        if (roviv is not { IsAlive: true } || !roviv.IsOnScreen || m_frozenRoviv.Contains(roviv)) return;
        var config = roviv.Config;
        for (int i = 0; i < m_ignoreList.Count; i++) if (ReferenceEquals(m_ignoreList[i], config)) return;
        // Listed before the delay, so the Contains test above stops later stay callbacks from
        // starting a second Freeze for it.
        m_frozenRoviv.Add(roviv);
        StartCoroutine(Freeze(roviv));
    }

    IEnumerator Freeze(Roviv roviv)
    {
        yield return new WaitForSeconds(m_rovivFreezeDelay);
        // The fruit may have been cut during the delay.
        if (roviv is not { IsAlive: true }) yield break;
        if (m_batPFX is not null) Instantiate(m_batPFX, roviv.Transform);
        if (m_catchAudio is not null)
        {
            // Switching off first gives a new activation for each catch; SetActive(true) alone
            // changes nothing on an object already active.
            m_catchAudio.SetActive(false);
            m_catchAudio.SetActive(true);
        }
        var physics = roviv.GetComponent<RovivPhysics>();
        if (physics is not null)
        {
            physics.Velocity = Vector2.Zero;
            physics.Acceleration = Vector2.Zero;
        }
    }

    IEnumerator CollectAndExplode()
    {
        yield return new WaitForSeconds(m_duration);
        // Fruit cut since being caught are still listed and must go before the loop touches them.
        m_frozenRoviv.RemoveAll(static r => r is not { IsAlive: true });
        // The modifier was looked up in Awake and may have gone since; without it the caught fruit
        // still burst, but are not forced critical.
        if (m_modifierCritical is { IsAlive: true } critical)
        {
            var forced = RovivTagLookup.Instance?.ForceCritical;
            for (int i = 0; i < m_frozenRoviv.Count; i++)
            {
                var roviv = m_frozenRoviv[i];
                if (forced is not null) roviv.PersistentTags.Add(forced);
                critical.OverrideStateToForceCritical(roviv);
                new GameEventCriticals { m_rovivName = roviv.Config?.GetReferenceId() }.Trigger();
            }
        }
        RovivManager.Instance?.DestroyAffectedRoviv(m_frozenRoviv, Transform.Position, float.MaxValue, true, null, false, 5f, 5f,
            true, null, false, false);
        m_active = false;
        if (m_explodeAudio is not null) m_explodeAudio.SetActive(true);
        // Must follow the burst, because it empties the list the burst works from.
        DisableCatching();
        SceneObject.AddComponent<ParticleSystemStopAndDestroyWhenFinished>();
        // The one-second delay leaves the object alive for the burst sound and for particles to
        // finish.
        Destroy(SceneObject, 1f);
    }

    void DisableCatching()
    {
        var collider = GetComponent<Collider2D>();
        if (collider is not null) collider.Enabled = false;
        m_frozenRoviv.Clear();
        PowerManager.Instance?.SetOverrideRoviv(true, m_carvedWatermelonConfig);
    }

    /// <summary>The match ends: what was caught bursts on the next frame, without the critical effects' wait.</summary>
    void OnGameOver()
    {
        // Once the burst has happened there is nothing to hurry along.
        if (!m_active) return;
        m_duration = 0f;
        if (m_modifierCritical is { IsAlive: true } critical) critical.SetCriticalEffectsDelay(0f);
        // The old routine would otherwise run on beside the new one and reach the burst a second
        // time.
        if (m_collect is not null) StopCoroutine(m_collect);
        m_collect = StartCoroutine(CollectAndExplode());
    }

    /// <summary>The fruit manager cleared the screen: nothing is left to burst, so the collector goes at once.</summary>
    void OnScreenCleared()
    {
        m_active = false;
        DisableCatching();
        Destroy(SceneObject);
    }

    protected override void OnDestroy()
    {
        // Covers an object destroyed before either ending ran; after a normal ending this repeats
        // the call made in DisableCatching.
        PowerManager.Instance?.SetOverrideRoviv(true, m_carvedWatermelonConfig);
        if (m_gameOverManager is not null) m_gameOverManager.OnGameOverbeforeModifierPause -= m_onGameOver;
        if (m_rovivManager is not null) m_rovivManager.OnExplodeAllRoviv -= m_onScreenCleared;
    }
}

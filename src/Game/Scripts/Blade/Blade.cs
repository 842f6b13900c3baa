/*
 * Runs one swipe on a reusable object. After hand-out BladeManager sets the owner, id and
 * configuration and calls OnActive; Move then takes each finger position, updates the measurements
 * and passes them to the visualiser, the network and the slicer. SetSliceFinished ends the cutting
 * but leaves the object alive, and Update returns it to the pool once the trail and particles are
 * done. OnRecycle and OnEnable between them reset the state for the next swipe, so a new per-swipe
 * field needs a reset in one of them.
 */
using System.Numerics;
using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// One swipe: a pooled object that follows one finger from touch-down to lift, measures each move, carries the
/// trail and the slicer, plays its sounds, and goes back to the pool once its trail and particles are gone.
/// </summary>
public class Blade : Behaviour
{
    /// <summary>Raised when a swipe ends (also again when a finished blade is finished once more).</summary>
    public static event Action<Blade>? OnBladeRecycled;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => OnBladeRecycled = null);

    /// <summary>Moves go to the head-to-head peer while a network manager exists.</summary>
    public bool m_sendNetworkUpdates;
    /// <summary>How far the blade moves from the last sent position before the next one is sent.</summary>
    public float m_networkUpdateMinDistance = 0.1f;
    /// <summary>
    /// Square of m_networkUpdateMinDistance, worked out in Awake; a change to the distance after
    /// that has no effect on sending.
    /// </summary>
    float m_networkUpdateMinDistanceSqr = 0.01f;
    Vector3 m_lastSentPos;

    PooledObject? m_pooledObject;
    BladeVisualiser? m_visualiser;
    WaitForParticlesBeforeRecycle[] m_waitForParticles = Array.Empty<WaitForParticlesBeforeRecycle>();
    BladeKeepEnabledUntilTrailFinished[] m_keepActiveUntilTrailFinished = Array.Empty<BladeKeepEnabledUntilTrailFinished>();
    /// <summary>
    /// Direct children of the visualiser with neither marker component: switched off when the swipe
    /// ends and on again at the next hand-out.
    /// </summary>
    readonly List<SceneObject> m_needsDisableWhenWaiting = new();
    float m_zPos;
    bool m_isSliceFinished;
    bool m_isFirstPosition = true;
    /// <summary>
    /// Unit length, or zero when the last move covered no distance.
    /// </summary>
    Vector2 m_lastMoveNormalizedDirection;
    float m_lastMoveDistance;
    float m_velocity;
    float m_lastMoveAngle;
    /// <summary>
    /// The trail visibility Update last acted on, kept to detect the change in either direction.
    /// </summary>
    bool m_isTrailVisible;
    BladeSlicer? m_bladeSlicer;
    SoundPlaybackContext? m_bladeLoopPlaybackContext;
    bool m_hasPlayedStopSound;

    public LocalOwner Owner { get; set; }
    public byte Id { get; set; }
    public BladeConfig? BladeConfig { get; set; }

    public bool IsSliceFinished => m_isSliceFinished;
    public BladeSlicer? BladeSlicer => m_bladeSlicer;
    public BladeVisualiser? Visualiser => m_visualiser;
    public Vector2 LastMoveDirection => m_lastMoveNormalizedDirection;
    public float LastMoveDistance => m_lastMoveDistance;
    public float Velocity => m_velocity;
    public float LastMoveAngle => m_lastMoveAngle;

    /// <summary>The depth at which the blade and its trail lie.</summary>
    public float ZPosition => m_zPos;

    protected override void Awake()
    {
        m_pooledObject = GetComponent<PooledObject>();
        m_bladeSlicer = GetComponent<BladeSlicer>();
        m_visualiser = GetComponentInChildren<BladeVisualiser>(true);

        var systems = GetComponentsInChildren<ParticleSystem>(true);
        // Gives each particle system a wait component, so that Update can hold back recycling for
        // it. This must precede the lookup below, or the added components would be missing from
        // m_waitForParticles.
        for (int i = 0; i < systems.Length; i++)
            if (systems[i].GetComponent<WaitForParticlesBeforeRecycle>() is null) systems[i].SceneObject.AddComponent<WaitForParticlesBeforeRecycle>();
        m_waitForParticles = GetComponentsInChildren<WaitForParticlesBeforeRecycle>(true);
        m_keepActiveUntilTrailFinished = GetComponentsInChildren<BladeKeepEnabledUntilTrailFinished>(true);

        m_needsDisableWhenWaiting.Clear();
        if (m_visualiser is not null)
        {
            var root = m_visualiser.Transform;
            for (int i = 0; i < root.ChildCount; i++)
            {
                var child = root.GetChild(i).SceneObject;
                // Children with a marker are left out because their own component decides when
                // they stop or hide.
                if (child.GetComponent<WaitForParticlesBeforeRecycle>() is null && child.GetComponent<BladeKeepEnabledUntilTrailFinished>() is null)
                    m_needsDisableWhenWaiting.Add(child);
            }
        }

        m_networkUpdateMinDistanceSqr = m_networkUpdateMinDistance * m_networkUpdateMinDistance;
        var camera = GameCamera.Camera;
        // Just beyond the near plane: a camera at z -10 with a near plane of 0.3 gives -9.6.
        // Without a camera the depth stays 0.
        if (camera is not null) m_zPos = camera.Transform.Position.Z + camera.NearClipPlane + 0.1f;
    }

    // Handed out from the pool.
    protected override void OnEnable()
    {
        for (int i = 0; i < m_needsDisableWhenWaiting.Count; i++)
            if (m_needsDisableWhenWaiting[i]) m_needsDisableWhenWaiting[i].SetActive(true);
        for (int i = 0; i < m_keepActiveUntilTrailFinished.Length; i++)
        {
            var marker = m_keepActiveUntilTrailFinished[i];
            // Markers that wait for the trail start hidden until OnTrailVisible shows them; the
            // others show at once.
            if (marker) marker.SceneObject.SetActive(!marker.m_waitForTrailToBeVisible);
        }
        m_hasPlayedStopSound = false;
    }

    protected override void OnDisable()
    {
        // The loop must not play on after the blade has gone back to the pool.
        m_bladeLoopPlaybackContext?.StopPlayback();
        m_bladeLoopPlaybackContext = null;
    }

    /// <summary>Called by the manager right after hand-out: the sounds of a new swipe.</summary>
    public void OnActive()
    {
        var config = BladeConfig;
        if (config is null) return;
        var position = Transform.Position;
        // The loop's context is kept so that it can be stopped later; the one-shot sound below
        // needs none.
        if (config.m_bladeActiveLoopAudio is not null) m_bladeLoopPlaybackContext = config.m_bladeActiveLoopAudio.Play(AudioManager.Instance, position);
        config.m_bladeEnabledAudio?.Play(AudioManager.Instance, position);
    }

    /// <summary>Gives the visualiser this blade's slash sound.</summary>
    public void SetupBladeSoundsOnVisualiser()
    {
        if (BladeConfig is not null && m_visualiser is not null) m_visualiser.SlashSound = BladeConfig.m_bladeSwipeAudio;
    }

    /// <summary>One step of the swipe to a world position (its z is replaced by the blade's depth).</summary>
    public void Move(Vector3 position)
    {
        var manager = BladeManager.Instance;
        // A refused move changes nothing, so the next accepted one is measured from the last
        // accepted position.
        if (manager is not null && !manager.m_bladeEnabled) return;

        float dt = GameState.IsPaused ? Time.UnscaledDeltaTime : Time.DeltaTime;
        var p = new Vector3(position.X, position.Y, m_zPos);
        if (m_visualiser is not null) m_visualiser.AddPosition(p);
        // A reused blade still stands where its last swipe ended. Snapping to the first point
        // makes that move's distance, speed and direction zero instead of a jump across the
        // screen.
        if (m_isFirstPosition) Transform.Position = p;

        // Saved before it is overwritten, since the angle below is the turn between the previous
        // move and this one.
        var previousDirection = m_lastMoveNormalizedDirection;
        var from = Transform.Position;
        var d = new Vector2(p.X - from.X, p.Y - from.Y);
        Transform.Position = p;

        float length = d.Length();
        m_lastMoveDistance = length;
        // A move of 0.5 in 0.02 seconds gives 25; a zero time step gives 0 instead of a division
        // by zero.
        m_velocity = dt > 0f ? length / dt : 0f;
        m_lastMoveAngle = BladeMath.Angle(previousDirection, d);
        m_lastMoveNormalizedDirection = length > 0f ? d / length : Vector2.Zero;
        if (m_visualiser is not null) m_visualiser.SlashDirection = m_lastMoveNormalizedDirection;

        // Has to run before m_isFirstPosition is cleared, because that flag forces the first
        // position out.
        SendNetworkUpdate(p);
        m_isFirstPosition = false;
        // Comes last so that the slicer finds the new position and measurements in place.
        if (m_bladeSlicer is not null && m_bladeSlicer.Enabled) m_bladeSlicer.OnMove();
    }

    // The squared distance keeps the per-move test free of a square root.
    void SendNetworkUpdate(Vector3 p)
    {
        if (!m_sendNetworkUpdates) return;
        var network = INetworkManager.Instance;
        if (network is null) return;
        // Measured from the last sent point, so small steps add up: with a limit of 0.1, a step of
        // 0.08 (0.0064 against 0.01) is held back, and a second one in the same direction makes
        // 0.16 and is sent. The first position skips the test because m_lastSentPos still belongs
        // to the previous swipe.
        if (!m_isFirstPosition && Vector3.DistanceSquared(m_lastSentPos, p) <= m_networkUpdateMinDistanceSqr) return;
        m_lastSentPos = p;
        network.SendPacket(new BladePacket(Id, new Vector2(p.X, p.Y)), false);
    }

    /// <summary>Ends the swipe: no more cutting, particles stop emitting, the pending combo closes, listeners hear.</summary>
    public virtual void SetSliceFinished()
    {
        m_isSliceFinished = true;
        m_velocity = 0f;
        for (int i = 0; i < m_waitForParticles.Length; i++) if (m_waitForParticles[i]) m_waitForParticles[i].StopEmitting();
        for (int i = 0; i < m_needsDisableWhenWaiting.Count; i++)
            if (m_needsDisableWhenWaiting[i]) m_needsDisableWhenWaiting[i].SetActive(false);
        if (m_bladeSlicer is not null && m_bladeSlicer.Enabled) m_bladeSlicer.OnSliceFinished();
        // BladeManager drops the blade from ActiveBlades on this event, after the slicer has
        // closed its combo; the object itself lives on until Update recycles it.
        OnBladeRecycled?.Invoke(this);
    }

    protected override void Update()
    {
        if (m_visualiser is not null)
        {
            bool visible = m_visualiser.IsTrailVisible;
            if (!m_isTrailVisible && visible) OnTrailVisible();
            if (m_isTrailVisible && !visible) OnTrailNotVisible();
        }
        if (!m_isSliceFinished || (m_visualiser is not null && m_visualiser.IsVisible)) return;

        // Update comes through here on each frame spent waiting for particles, so the flag limits
        // the stop sound to one play per hand-out.
        if (!m_hasPlayedStopSound)
        {
            BladeConfig?.m_bladeDisabledAudio?.Play(AudioManager.Instance, Transform.Position);
            m_hasPlayedStopSound = true;
        }
        // Also covers a swipe whose trail never became visible: OnTrailNotVisible did not run, yet
        // OnEnable may have shown some markers.
        SetMarkersActive(false);
        // One system still waiting is enough to put recycling off to a later frame.
        for (int i = 0; i < m_waitForParticles.Length; i++) if (m_waitForParticles[i] && m_waitForParticles[i].Waiting) return;
        if (m_pooledObject is not null) m_pooledObject.Recycle();
        else Destroy(SceneObject);
    }

    void OnTrailVisible()
    {
        SetMarkersActive(true);
        m_isTrailVisible = true;
    }

    void OnTrailNotVisible()
    {
        // Without this setting the loop plays on until OnDisable. Once stopped it stays silent for
        // the rest of the swipe, as OnActive alone starts it.
        if (BladeConfig is not null && BladeConfig.m_stopAudioLPInstantly && m_bladeLoopPlaybackContext is not null)
        {
            m_bladeLoopPlaybackContext.StopPlayback();
            m_bladeLoopPlaybackContext = null;
        }
        SetMarkersActive(false);
        m_isTrailVisible = false;
    }

    void SetMarkersActive(bool active)
    {
        for (int i = 0; i < m_keepActiveUntilTrailFinished.Length; i++)
        {
            var marker = m_keepActiveUntilTrailFinished[i];
            if (marker && marker.SceneObject.ActiveSelf != active) marker.SceneObject.SetActive(active);
        }
    }

    // The pool's message before the blade goes back in.
    void OnRecycle()
    {
        // Left set, this would make Update recycle the blade again as soon as it was handed out.
        // The velocity is not reset here because SetSliceFinished has already zeroed it.
        m_isSliceFinished = false;
        m_isFirstPosition = true;
        m_isTrailVisible = false;
        m_lastMoveNormalizedDirection = Vector2.Zero;
        m_lastMoveDistance = 0f;
        m_lastMoveAngle = 0f;
    }
}

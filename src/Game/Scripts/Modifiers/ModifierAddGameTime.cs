/*
 * Reacts to slices of one fruit type by raising the remaining time of a timed match. Each such
 * slice also switches the HUD animator to its extra-time state and places a marker on the clock.
 * Update then counts m_waitTime up to m_extraTime and switches the state back. The slice
 * subscription lasts from Awake to OnDestroy, independent of Apply.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Adds seconds to the match clock whenever the time lemon is sliced, and shows the extra time at the HUD clock.</summary>
public class ModifierAddGameTime : IModifier
{
    public const string ExtraTimeActiveTrigger = "ExtraTimeActive";
    public const string ExtraTimeInactiveBool = "ExtraTimeInactive";

    public int m_secondsToAdd;
    public RovivConfig? m_timeLemon;
    /// <summary>
    /// Total for the current display: a second 5-second lemon after 2 seconds makes it 10, leaving
    /// 8 to wait.
    /// </summary>
    [NonSerialized] public float m_extraTime;
    [NonSerialized] public float m_waitTime;
    [NonSerialized] public bool m_isAddingTime;
    public SceneObject? m_extraTimeTemplate;
    [NonSerialized] public TimerGameOverManager? gameOverManager;
    [NonSerialized] Roviv.RovivSlicedDelegate? m_onSliced;
    // A marker ends itself when its rise is done; it comes back here for the next lemon.
    [NonSerialized] readonly KeptInstances m_markers = new();

    protected override void Awake()
    {
        m_onSliced = OnRovivSliced;
        Roviv.OnRovivSliced += m_onSliced;
    }

    /// <summary>
    /// Any other kind of manager leaves this null, and Update then counts at the normal rate.
    /// </summary>
    protected override void Start() => gameOverManager = IGameOverManager.Instance as ArcadeGameOverManager;

    protected override void OnDestroy()
    {
        // The event is static and would keep calling this object after its destruction if the
        // handler stayed subscribed.
        if (m_onSliced is not null) Roviv.OnRovivSliced -= m_onSliced;
        m_onSliced = null;
        m_markers.Close();
        base.OnDestroy();
    }

    internal void OnRovivSliced(Roviv roviv, RovivHalf? leftHalf, RovivHalf? rightHalf, RovivSlicedEvent slice)
    {
        // The type recorded in the slice takes precedence; the fruit's own is only the fallback.
        if (m_timeLemon is null || !ReferenceEquals(slice.m_rovivConfig ?? roviv?.Config, m_timeLemon)) return;
        if (IGameOverManager.Instance is not { IsTimed: true } manager) return;
        manager.CurrentGameTime += m_secondsToAdd;
        AddingExtraTime();
        ShowMarker();
    }

    void AddingExtraTime()
    {
        if (HUD.Instance?.Animator is { } animator)
        {
            animator.SetTrigger(ExtraTimeActiveTrigger);
            // Update left this bool true after the previous display, so it is cleared for the new
            // one.
            animator.SetBool(ExtraTimeInactiveBool, false);
        }
        m_extraTime += m_secondsToAdd;
        m_isAddingTime = true;
    }

    void ShowMarker()
    {
        if (m_extraTimeTemplate is null || HUD.Instance?.m_gameTimer is not { IsAlive: true } clock) return;
        var marker = m_markers.Take(m_extraTimeTemplate, clock.Transform.Position, System.Numerics.Quaternion.Identity);
        marker.Transform.SetParent(clock.Transform);
        marker.Transform.LocalScale = System.Numerics.Vector3.One;
        marker.SetActive(true);
    }

    protected override void Update()
    {
        if (!m_isAddingTime) return;
        if (m_extraTime > m_waitTime)
        {
            // Counted on the clock's rate, so a freeze keeps the display up as long as the seconds last.
            float rate = gameOverManager is { IsAlive: true } clock ? clock.DtMultiplier : 1f;
            m_waitTime += Time.DeltaTime * rate;
            return;
        }
        HUD.Instance?.Animator?.SetBool(ExtraTimeInactiveBool, true);
        m_isAddingTime = false;
        // Both counters restart together, so the next lemon waits for its full seconds.
        m_extraTime = 0f;
        m_waitTime = 0f;
    }

    public override void RevertInternal(ModifierChainContext context) { }
}

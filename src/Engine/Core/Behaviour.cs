using System.Collections;

namespace RovivSlice.Engine;

/// <summary>
/// A component with an enabled flag and the life-cycle callbacks. Override only what you need: the loop keeps
/// one list per callback holding just the behaviours that override it.
/// </summary>
public abstract class Behaviour : Component
{
    bool m_enabled = true;
    internal bool m_enableCalled;   // OnEnable ran and OnDisable has not yet
    internal bool m_started;
    internal bool m_inLists;
    internal BehaviourCallbacks.Flags m_callbacks;
    // This behaviour's running routines in start order, so stopping them never walks anyone else's.
    internal List<Coroutine>? m_routines;

    /// <summary>Enabling or disabling runs OnEnable/OnDisable at once when the object is active.</summary>
    public bool Enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value) return;
            m_enabled = value;
            if (m_owner == null || m_destroyed || !m_awoken) return;
            if (value && m_owner.ActiveInHierarchy) Lifecycle.RunEnable(this);
            else if (!value) Lifecycle.RunDisable(this);
        }
    }

    public bool IsActiveAndEnabled => m_enableCalled && !m_destroyed;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationFocus(bool focused) { }
    protected virtual void OnApplicationQuit() { }

    /// <summary>Called after a fixed step when a trigger and another collider of this object start, keep or stop overlapping.</summary>
    protected virtual void OnTriggerEnter2D(Collider2D other) { }
    protected virtual void OnTriggerStay2D(Collider2D other) { }
    protected virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>
    /// Called on the parent when one of its direct children is added, removed or moved to another parent; also
    /// while this behaviour is disabled or its object inactive, as the hierarchy changes either way.
    /// </summary>
    protected virtual void OnTransformChildrenChanged() { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallApplicationPause(bool p) => OnApplicationPause(p);
    internal void CallApplicationFocus(bool f) => OnApplicationFocus(f);
    internal void CallApplicationQuit() => OnApplicationQuit();
    internal void CallTriggerEnter2D(Collider2D other) => OnTriggerEnter2D(other);
    internal void CallTriggerStay2D(Collider2D other) => OnTriggerStay2D(other);
    internal void CallTriggerExit2D(Collider2D other) => OnTriggerExit2D(other);
    internal void CallTransformChildrenChanged() => OnTransformChildrenChanged();

    internal override void EngineAwake() => Lifecycle.Guard(this, static b => b.CallAwake());
    internal override void EngineDestroy() => Lifecycle.Guard(this, static b => b.CallOnDestroy());

    // Routines belong to the behaviour but stop with its object's deactivation, not with Enabled.

    /// <summary>Starts a routine; its first step runs before this call returns.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => CoroutineScheduler.Start(this, routine);
    public void StopCoroutine(Coroutine? routine) => CoroutineScheduler.Stop(routine);
    public void StopCoroutine(IEnumerator? routine) => CoroutineScheduler.Stop(this, routine);
    public void StopAllCoroutines() => CoroutineScheduler.StopAll(this);

    /// <summary>Calls a method by name after a delay in game time.</summary>
    public void Invoke(string method, float delay) => StartCoroutine(InvokeLater(method, delay));

    IEnumerator InvokeLater(string method, float delay)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        MessageDispatch.Send(this, method, null);
    }
}

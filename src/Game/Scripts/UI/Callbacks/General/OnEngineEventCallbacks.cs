/*
 * Forwards each engine lifecycle call straight to its own event, with no state or conditions
 * between them.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Authored actions for the moments of an object's life: made, started, enabled, disabled, destroyed.</summary>
public class OnEngineEventCallbacks : Behaviour
{
    public UIEvent m_onAwakeEvent = new();
    public UIEvent m_onStartEvent = new();
    public UIEvent m_onEnableEvent = new();
    public UIEvent m_onDisableEvent = new();
    public UIEvent m_onDestroyEvent = new();

    protected override void Awake() => m_onAwakeEvent.Invoke();
    protected override void Start() => m_onStartEvent.Invoke();
    /// <summary>
    /// Nothing here guards against repeats, so actions authored for enabling must bear running
    /// again each time the object comes back.
    /// </summary>
    protected override void OnEnable() => m_onEnableEvent.Invoke();
    protected override void OnDisable() => m_onDisableEvent.Invoke();
    protected override void OnDestroy() => m_onDestroyEvent.Invoke();
}

/*
 * Drives objects and components from Awake through OnEnable, Start and the update callbacks to
 * OnDestroy. RunEnable queues a behaviour in s_pendingAdd and, when it has a Start still to run,
 * in s_startQueue; RunDisable only raises s_needsCompact. In each frame EngineLoop runs the fixed
 * steps on the lists as they stand, then FlushLists, RunStarts, Update, LateUpdate and, after
 * rendering, ProcessDestroys. FlushLists must precede RunStarts and Update so that newly enabled
 * behaviours are in the lists by then. Activation and DestroyNow run their callbacks at once, so
 * their loops recheck state that a callback may have changed.
 */
namespace RovivSlice.Engine;

/// <summary>
/// Creation, activation and destruction of objects and components, and the per-callback behaviour lists the
/// frame loop walks. Lists change at one point per frame (<see cref="FlushLists"/>), so no loop sees its list
/// change under it.
/// </summary>
internal static class Lifecycle
{
    internal static readonly List<Behaviour> s_update = new(256);
    internal static readonly List<Behaviour> s_lateUpdate = new(64);
    internal static readonly List<Behaviour> s_fixedUpdate = new(32);
    /// <summary>
    /// Holds the behaviours whose m_inLists is set, whatever callbacks they have; the application
    /// messages walk this list.
    /// </summary>
    internal static readonly List<Behaviour> s_all = new(256);
    static readonly List<Behaviour> s_pendingAdd = new(64);
    /// <summary>
    /// RunStarts swaps this list with s_startRunning, so a behaviour enabled from inside a Start
    /// lands in the other list and gets its own Start on the next frame.
    /// </summary>
    static List<Behaviour> s_startQueue = new(64);
    static List<Behaviour> s_startRunning = new(64);
    static bool s_needsCompact;

    /// <summary>
    /// Life is the owner's m_life when the destroy was requested. ProcessDestroys compares it with
    /// the current one to drop requests that a recycled object has outlived.
    /// </summary>
    struct PendingDestroy { public EngineObject Target; public float At; public int Life; }
    static readonly List<PendingDestroy> s_destroyQueue = new(64);
    static readonly List<SceneObject> s_activationScratch = new(32);

    /// <summary>
    /// Only empties the lists; no OnDisable or OnDestroy runs for what they held.
    /// </summary>
    internal static void Reset()
    {
        s_update.Clear(); s_lateUpdate.Clear(); s_fixedUpdate.Clear(); s_all.Clear();
        s_pendingAdd.Clear(); s_startQueue.Clear(); s_startRunning.Clear();
        s_destroyQueue.Clear();
        s_needsCompact = false;
    }

    internal static int PendingDestroyCount => s_destroyQueue.Count;

    /// <summary>Runs a callback with the engine's rule for exceptions: log with the stack and go on.</summary>
    internal static void Guard(Behaviour b, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception e) { Debug.LogException(e, b); }
    }

    #region Activation

    /// <summary>Awake (once) and, for an enabled behaviour, OnEnable of one freshly attached component.</summary>
    internal static void AwakeAndEnable(Component c)
    {
        if (c.m_destroyed) return;
        if (!c.m_awoken)
        {
            // Set before the call, so activation triggered from inside EngineAwake does not awake
            // the component again.
            c.m_awoken = true;
            c.EngineAwake();
        }
        // EngineAwake may have destroyed the component or deactivated its owner. A component
        // stopped here for an inactive owner is enabled later by ActivateComponents. The null test
        // also catches a destroyed owner, through EngineObject's operator.
        if (c.m_destroyed || c.m_owner == null || !c.m_owner.ActiveInHierarchy) return;
        c.EngineActiveChanged(true);
        if (c is Behaviour b && b.Enabled && !b.m_enableCalled) RunEnable(b);
    }

    internal static void RunEnable(Behaviour b)
    {
        if (b.m_enableCalled || b.m_destroyed) return;
        // Raised before OnEnable so that a nested RunEnable returns early and a nested RunDisable
        // can clear it, which the test after the callback detects.
        b.m_enableCalled = true;
        Guard(b, static x => x.CallOnEnable());
        if (!b.m_enableCalled || b.m_destroyed) return; // disabled itself inside OnEnable
        Register(b);
    }

    /// <summary>
    /// Does nothing unless OnEnable was called, so the two callbacks stay paired and callers need
    /// not check first.
    /// </summary>
    internal static void RunDisable(Behaviour b)
    {
        if (!b.m_enableCalled) return;
        b.m_enableCalled = false;
        Unregister(b);
        Guard(b, static x => x.CallOnDisable());
    }

    /// <summary>
    /// Recomputes active-in-hierarchy below <paramref name="root"/> and runs Awake/OnEnable or OnDisable for
    /// every object whose state changed, parents before children, before returning.
    /// </summary>
    internal static void RefreshActive(SceneObject root)
    {
        var parent = root.Transform.m_parent;
        // A root is active only in a live scene. A child relies on its parent's stored state, so
        // that must be up to date before this call.
        bool parentActive = parent == null ? root.m_scene != null && root.m_scene.IsLive : parent.SceneObject.m_activeInHierarchy;
        Propagate(root, parentActive);
    }

    static void Propagate(SceneObject so, bool parentActive)
    {
        if (so.m_destroyed) return;
        bool now = parentActive && so.m_activeSelf;
        if (now != so.m_activeInHierarchy)
        {
            // Stored before the callbacks, so they read the new state and a nested refresh sees no
            // change left to apply.
            so.m_activeInHierarchy = now;
            if (now) ActivateComponents(so);
            else DeactivateComponents(so);
        }
        // Children are visited even when this object did not change, since one of them may have a
        // stale state of its own.
        var children = so.Transform.m_children;
        for (int i = 0; i < children.Count; i++)
        {
            if (i >= children.Count) break;
            // Passes the stored field rather than the local value, because a callback above may
            // have switched this object again.
            Propagate(children[i].SceneObject, so.m_activeInHierarchy);
        }
    }

    static void ActivateComponents(SceneObject so)
    {
        var comps = so.m_components;
        // Count is read on each turn, so a component added by a callback is reached too; RunEnable
        // ignores it if it is already enabled.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!so.m_activeInHierarchy) return; // a callback deactivated the object again
            if (c.m_destroyed) continue;
            if (!c.m_awoken) { c.m_awoken = true; c.EngineAwake(); }
            if (c.m_destroyed || !so.m_activeInHierarchy) continue;
            c.EngineActiveChanged(true);
            if (c is Behaviour b && b.Enabled) RunEnable(b);
        }
    }

    static void DeactivateComponents(SceneObject so)
    {
        var comps = so.m_components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.m_destroyed) continue;
            if (c is Behaviour b)
            {
                // RunDisable does not stop routines, so deactivation does it here, before
                // OnDisable runs.
                CoroutineScheduler.StopAll(b);
                RunDisable(b);
            }
            c.EngineActiveChanged(false);
        }
    }

    #endregion

    #region Frame lists

    static void Register(Behaviour b)
    {
        b.m_callbacks = BehaviourCallbacks.For(b.GetType());
        s_pendingAdd.Add(b);
        // A behaviour without a Start method counts as started at once, because RunUpdate skips
        // those that are not.
        if (!b.m_started && (b.m_callbacks & BehaviourCallbacks.Flags.Start) != 0) s_startQueue.Add(b);
        else if (!b.m_started) b.m_started = true;
    }

    /// <summary>
    /// Nothing is removed here, as a loop may be walking the lists. Compact later finds the entry
    /// by its state, so a behaviour disabled and enabled again before the flush keeps its place.
    /// </summary>
    static void Unregister(Behaviour b) => s_needsCompact = true;

    /// <summary>Applies the adds and removes queued since the last flush. Called once per frame before Start.</summary>
    internal static void FlushLists()
    {
        if (s_needsCompact)
        {
            s_needsCompact = false;
            Compact(s_all, true);
            Compact(s_update, false);
            Compact(s_lateUpdate, false);
            Compact(s_fixedUpdate, false);
        }
        for (int i = 0; i < s_pendingAdd.Count; i++)
        {
            var b = s_pendingAdd[i];
            // A behaviour can be queued twice, or still be listed after a quick disable and
            // enable; m_inLists keeps it from being called twice per frame.
            if (!b.IsActiveAndEnabled || b.m_inLists) continue;
            b.m_inLists = true;
            s_all.Add(b);
            var f = b.m_callbacks;
            if ((f & BehaviourCallbacks.Flags.Update) != 0) s_update.Add(b);
            if ((f & BehaviourCallbacks.Flags.LateUpdate) != 0) s_lateUpdate.Add(b);
            if ((f & BehaviourCallbacks.Flags.FixedUpdate) != 0) s_fixedUpdate.Add(b);
        }
        s_pendingAdd.Clear();
    }

    /// <summary>
    /// Keeps the order of the remaining entries. With A, C active and B disabled, [A, B, C] becomes
    /// [A, C, C] with w = 2, and the last entry is cut. Only the pass over s_all clears m_inLists.
    /// </summary>
    static void Compact(List<Behaviour> list, bool clearFlag)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var b = list[r];
            if (b.IsActiveAndEnabled) list[w++] = b;
            else if (clearFlag) b.m_inLists = false;
        }
        list.RemoveRange(w, list.Count - w);
    }

    /// <summary>Start for every behaviour enabled before this frame that has not started yet.</summary>
    internal static void RunStarts()
    {
        (s_startRunning, s_startQueue) = (s_startQueue, s_startRunning);
        for (int i = 0; i < s_startRunning.Count; i++)
        {
            var b = s_startRunning[i];
            // A behaviour disabled before its Start is dropped from the queue; Register queues it
            // again when it is next enabled.
            if (b.m_started || !b.IsActiveAndEnabled || b.m_pendingDestroy) continue;
            // Set before the call, so a Start that throws is not retried and the behaviour still
            // gets its updates.
            b.m_started = true;
            Guard(b, static x => x.CallStart());
        }
        s_startRunning.Clear();
    }

    /// <summary>
    /// The kind must match the list: 0 for Update, 1 for LateUpdate, anything else for FixedUpdate.
    /// </summary>
    internal static void RunUpdate(List<Behaviour> list, int kind)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            // An entry may have been disabled since the flush, or be waiting for a new Start after
            // BeginNewLife.
            if (!b.IsActiveAndEnabled || !b.m_started) continue;
            // Caught per behaviour, so one that throws does not cost the others their turn.
            try
            {
                switch (kind)
                {
                    case 0: b.CallUpdate(); break;
                    case 1: b.CallLateUpdate(); break;
                    default: b.CallFixedUpdate(); break;
                }
            }
            catch (Exception e) { Debug.LogException(e, b); }
        }
    }

    #endregion

    #region Destroy

    internal static void QueueDestroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.m_destroyed) return;
        if (obj is Transform) { Debug.LogError("Destroying a transform is not allowed; destroy its object instead."); return; }
        // A delayed destroy leaves the flag unset, so IsBeingDestroyed stays false while the delay
        // runs.
        if (delay <= 0f) obj.m_pendingDestroy = true;
        // Negative infinity is due at any time. With a delay of 2 at time 10, At is 12 and the
        // object goes at the end of the first frame whose time reaches 12.
        s_destroyQueue.Add(new PendingDestroy { Target = obj, At = delay <= 0f ? float.NegativeInfinity : Time.TimeSinceStart + delay, Life = LifeOf(obj) });
    }

    /// <summary>
    /// A component shares its owner's life. Other objects give 0 both when queued and when due, so
    /// their requests never expire.
    /// </summary>
    static int LifeOf(EngineObject obj) => obj switch
    {
        SceneObject so => so.m_life,
        Component { m_owner: { } owner } => owner.m_life,
        _ => 0,
    };

    /// <summary>
    /// Tells every component below <paramref name="root"/> of its new life and marks every behaviour as not
    /// started, so Start runs again once enabled.
    /// </summary>
    internal static void BeginNewLife(SceneObject root)
    {
        var comps = root.m_components;
        for (int i = 0; i < comps.Count; i++)
        {
            comps[i].EngineNewLife();
            if (comps[i] is not Behaviour b || !b.m_started) continue;
            b.m_started = false;
            // An enabled behaviour will not pass through Register again, so its Start is queued
            // here; a disabled one is queued by Register when enabled.
            if (b.m_enableCalled && (BehaviourCallbacks.For(b.GetType()) & BehaviourCallbacks.Flags.Start) != 0) s_startQueue.Add(b);
            else if (b.m_enableCalled) b.m_started = true;
        }
        var children = root.Transform.m_children;
        for (int i = 0; i < children.Count; i++) BeginNewLife(children[i].SceneObject);
    }

    /// <summary>Carries out the destroys that are due. Called at the end of every frame.</summary>
    internal static void ProcessDestroys()
    {
        if (s_destroyQueue.Count == 0) return;
        float now = Time.TimeSinceStart;
        // Destroys requested by OnDestroy callbacks run in the same pass; entries not yet due move up in one sweep.
        int kept = 0;
        // At time 10, due times [12, -infinity, 15] leave [12, 15]. kept never passes i, so no
        // unread entry is overwritten.
        for (int i = 0; i < s_destroyQueue.Count; i++)
        {
            var p = s_destroyQueue[i];
            if (p.At > now) { s_destroyQueue[kept++] = p; continue; }
            if (p.Life != LifeOf(p.Target)) continue; // queued in an earlier life of a recycled object
            if (p.Target is SceneObject { Recycler: { } recycler } so && !so.m_destroyed && TryRecycle(recycler, so)) continue;
            DestroyNow(p.Target);
        }
        s_destroyQueue.RemoveRange(kept, s_destroyQueue.Count - kept);
    }

    static bool TryRecycle(ISceneObjectRecycler recycler, SceneObject so)
    {
        // A recycler that throws counts as a refusal, so the object is destroyed as usual.
        try { return recycler.TryRecycle(so); }
        catch (Exception e) { Debug.LogException(e); return false; }
    }

    internal static void DestroyNow(EngineObject? obj)
    {
        if (obj is null || obj.m_destroyed) return;
        switch (obj)
        {
            case SceneObject so: DestroyObject(so); break;
            // A transform takes its whole object with it, unlike in QueueDestroy, which refuses
            // one.
            case Transform t: DestroyObject(t.SceneObject); break;
            case Component c: DestroyComponent(c, true); break;
            default:
                obj.m_pendingDestroy = true;
                obj.m_destroyed = true;
                (obj as Asset)?.OnDestroyed();
                break;
        }
    }

    static void DestroyObject(SceneObject so)
    {
        if (so.m_destroyed) return;
        // Set before the children go, so NotifyChildrenChanged stays silent on this object as each
        // child unlinks itself.
        so.m_pendingDestroy = true;
        var children = so.Transform.m_children;
        // Runs backwards because each destroyed child removes itself from this list; the check
        // inside covers callbacks that shrink it further.
        for (int i = children.Count - 1; i >= 0; i--)
        {
            if (i >= children.Count) continue;
            DestroyObject(children[i].SceneObject);
        }
        var comps = so.m_components;
        // Index 0 is left out. The transform is still needed for the unlinking below and is marked
        // destroyed there.
        for (int i = comps.Count - 1; i >= 1; i--)
        {
            if (i >= comps.Count) continue;
            DestroyComponent(comps[i], false);
        }
        var t = so.Transform;
        var parent = t.m_parent;
        if (parent != null) parent.RemoveChild(t);
        else so.m_scene?.RemoveRoot(so);
        t.m_parent = null;
        so.m_activeInHierarchy = false;
        t.m_destroyed = true;
        // Set only after the component callbacks, so OnDisable and OnDestroy can still use the
        // object without it reading as null.
        so.m_destroyed = true;
        so.m_scene = null;
        // A gone object is never taken back; its recycler (and the pool behind it) must not live on through
        // whoever still holds the object or one of its components.
        so.Recycler = null;
        // Comes last, so the parent's callbacks see the child already unlinked and gone. Uses the
        // saved local because m_parent is cleared by now.
        NotifyChildrenChanged(parent);
    }

    static void DestroyComponent(Component c, bool detach)
    {
        if (c.m_destroyed) return;
        c.m_pendingDestroy = true;
        if (c is Behaviour b)
        {
            CoroutineScheduler.StopAll(b);
            RunDisable(b);
        }
        // A component that never awoke gets no destroy callback.
        if (c.m_awoken) c.EngineDestroy();
        c.m_destroyed = true;
        if (c is Behaviour ended) CoroutineScheduler.ReleaseRoutineList(ended);
        // DestroyObject passes false because it is walking the component list itself.
        if (detach) c.m_owner?.RemoveComponent(c);
    }

    #endregion

    #region Hierarchy callbacks

    /// <summary>Tells the behaviours of <paramref name="parent"/>'s object that its list of direct children changed.</summary>
    internal static void NotifyChildrenChanged(Transform? parent)
    {
        if (parent is null || parent.m_destroyed) return;
        var so = parent.SceneObject;
        // An object on its way out is not told about changes to its children.
        if (so.m_destroyed || so.m_pendingDestroy) return;
        var comps = so.m_components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.m_awoken || b.m_destroyed || b.m_pendingDestroy) continue;
            if ((BehaviourCallbacks.For(b.GetType()) & BehaviourCallbacks.Flags.TransformChildrenChanged) == 0) continue;
            Guard(b, static x => x.CallTransformChildrenChanged());
            if (i >= comps.Count) break;
        }
    }

    #endregion

    #region Application callbacks

    internal static void SendApplicationPause(bool paused)
    {
        // Brings in behaviours enabled since the last flush, so they get the message too.
        FlushLists();
        for (int i = 0; i < s_all.Count; i++)
        {
            var b = s_all[i];
            if (!b.IsActiveAndEnabled || (b.m_callbacks & BehaviourCallbacks.Flags.ApplicationPause) == 0) continue;
            // Guard's delegate takes only the behaviour, so passing the flag through it would need
            // a capturing lambda; the catch is written out instead.
            try { b.CallApplicationPause(paused); } catch (Exception e) { Debug.LogException(e, b); }
        }
    }

    internal static void SendApplicationFocus(bool focused)
    {
        FlushLists();
        for (int i = 0; i < s_all.Count; i++)
        {
            var b = s_all[i];
            if (!b.IsActiveAndEnabled || (b.m_callbacks & BehaviourCallbacks.Flags.ApplicationFocus) == 0) continue;
            try { b.CallApplicationFocus(focused); } catch (Exception e) { Debug.LogException(e, b); }
        }
    }

    internal static void SendApplicationQuit()
    {
        FlushLists();
        for (int i = 0; i < s_all.Count; i++)
        {
            var b = s_all[i];
            // m_started is not tested, so this message can reach a behaviour before its Start.
            if (!b.IsActiveAndEnabled || (b.m_callbacks & BehaviourCallbacks.Flags.ApplicationQuit) == 0) continue;
            try { b.CallApplicationQuit(); } catch (Exception e) { Debug.LogException(e, b); }
        }
    }

    #endregion
}

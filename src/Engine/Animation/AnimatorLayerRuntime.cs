/*
 * Plays one layer's state machine by moving up to two slots, the current state and the one being
 * faded in. Step enters a newly set state, advances time and fires clip events, finishes a fade or
 * looks for a transition, then samples the clips and sends the update callbacks. Events and
 * callbacks can run user code that calls Play, resets the layer or disables the animator, so Step
 * and the switching methods compare m_version with the value they began with and stop when it has
 * moved. State indices, playbacks and behaviours all follow the order of the layer's state list.
 */
namespace RovivSlice.Engine;

/// <summary>
/// One layer of one animator at run time: the current state (and, during a cross-fade, the next), their play
/// times, the transitions out and the state callbacks. Built once when the animator binds its controller.
/// </summary>
internal sealed class AnimatorLayerRuntime
{
    struct Slot
    {
        public int State;
        /// <summary>Play time in clip seconds since the state started (not wrapped).</summary>
        public float Time;
        /// <summary>Entered by a switch whose start events have not been sent yet.</summary>
        public bool Fresh;
    }

    readonly Animator m_animator;
    readonly AnimatorControllerLayer m_layer;
    readonly AnimatorParameters m_params;
    readonly int m_layerIndex;
    /// <summary>
    /// Parallel to the layer's states; null where a state has no live clip, in which case it keeps
    /// time but fires no events and poses nothing.
    /// </summary>
    readonly ClipPlayback?[] m_playbacks;
    readonly StateMachineBehaviour[][] m_behaviours;

    Slot m_current, m_next;
    float m_fadeElapsed, m_fadeDuration;
    /// <summary>
    /// False until the current state's enter callbacks have been started; Play sends exit callbacks
    /// only when it is true, so a state replaced before its first step gets neither.
    /// </summary>
    bool m_entered;
    int m_version;
    // Whether the animator was enabled when the step began: a step on a disabled animator (a manual Update)
    // runs through, while one whose animator a callback disables stops there.
    bool m_wasRunning;

    public AnimatorLayerRuntime(Animator animator, AnimatorControllerLayer layer, int layerIndex, AnimatorParameters parameters,
        Dictionary<AnimationClip, ClipPlayback> playbackCache)
    {
        m_animator = animator;
        m_layer = layer;
        m_layerIndex = layerIndex;
        m_params = parameters;
        var states = layer.states;
        m_playbacks = new ClipPlayback?[states.Count];
        m_behaviours = new StateMachineBehaviour[states.Count][];
        for (int i = 0; i < states.Count; i++)
        {
            var clip = states[i].clip;
            if (clip is not null && clip.IsAlive)
            {
                // The cache is shared by all layers of one bind, so a clip used by several states
                // is resolved against the object tree once.
                if (!playbackCache.TryGetValue(clip, out var pb)) playbackCache[clip] = pb = new ClipPlayback(clip, animator.Transform);
                m_playbacks[i] = pb;
            }
            var src = states[i].behaviours;
            var own = new StateMachineBehaviour[src.Count];
            // Callbacks go to this layer's own clones rather than to the behaviours listed in the
            // shared controller asset.
            for (int b = 0; b < own.Length; b++) own[b] = src[b].CloneForAnimator();
            m_behaviours[i] = own;
        }
        ResetToDefault();
    }

    public AnimatorControllerLayer Layer => m_layer;
    public bool InTransition => m_next.State >= 0;
    public int CurrentState => m_current.State;

    public void ResetToDefault()
    {
        // Makes a step in progress stop if a callback caused the reset. No exit callbacks are sent
        // here.
        m_version++;
        m_next.State = -1;
        m_entered = false;
        // A layer without states gets -1, and Step then returns at once.
        m_current = new Slot { State = m_layer.states.Count == 0 ? -1 : m_layer.m_defaultIndex, Time = 0f, Fresh = true };
    }

    /// <summary>Jumps to a state; its enter callbacks run on the layer's next update. Negative infinity keeps a playing state going.</summary>
    public void Play(int state, float normalizedTime)
    {
        if (state < 0 || state >= m_layer.states.Count) return;
        if (float.IsNegativeInfinity(normalizedTime))
        {
            // Only a state playing alone is left as it is; in the middle of a fade the same call
            // drops the fade and restarts the state from 0.
            if (state == m_current.State && m_next.State < 0) return;
            normalizedTime = 0f;
        }
        if (float.IsNaN(normalizedTime)) normalizedTime = 0f;
        m_version++;
        if (m_entered)
        {
            if (m_next.State >= 0) Exit(m_next);
            Exit(m_current);
        }
        m_next.State = -1;
        m_entered = false;
        // A normalised time of 0.5 in a state of length 2 starts at 1 second.
        m_current = new Slot { State = state, Time = normalizedTime * m_layer.states[state].Length, Fresh = true };
    }

    public void Step(float dt)
    {
        if (m_current.State < 0) return;
        int version = m_version;
        m_wasRunning = m_animator.IsActiveAndEnabled;
        if (!m_entered)
        {
            // Set before the callbacks run, so a Play made inside OnStateEnter sees the state as
            // entered and sends its exit.
            m_entered = true;
            Enter(m_current);
            if (Interrupted(version)) return;
        }
        // Must be read before Advance, which moves the time and clears Fresh. It is the open start
        // of the window for looping exit times.
        float prevNormalized = Normalized(m_current, true);
        Advance(ref m_current, dt);
        if (Interrupted(version)) return;
        if (m_next.State >= 0)
        {
            Advance(ref m_next, dt);
            if (Interrupted(version)) return;
            // The fade runs on the plain step time, not scaled by state or animator speed.
            m_fadeElapsed += dt;
            if (m_fadeElapsed >= m_fadeDuration) FinishFade();
        }
        else TryTransitions(prevNormalized);
        if (Interrupted(version)) return;

        // The current state is posed in full, then the next is applied with the fade fraction: 0.1
        // s into a 0.25 s fade gives 0.4. The duration is above zero here, because Take starts a
        // fade only then.
        Sample(m_current, 1f);
        if (m_next.State >= 0) Sample(m_next, Mathf.Clamp01(m_fadeElapsed / m_fadeDuration));

        Update(m_current);
        if (m_next.State >= 0 && !Interrupted(version)) Update(m_next);
    }

    bool Interrupted(int version) => version != m_version || StillRunning() == false;

    bool StillRunning() => m_animator.IsAlive && (!m_wasRunning || m_animator.IsActiveAndEnabled);

    /// <summary>
    /// The state's speed, its parameter multiplier and the animator's speed are multiplied: 2 * 0.5
    /// * 1 advances by 1 clip second per second.
    /// </summary>
    float Speed(int state)
    {
        var s = m_layer.states[state];
        float mult = s.m_speedParameter >= 0 ? m_params.GetFloat(s.m_speedParameter) : 1f;
        return s.speed * mult * m_animator.m_speed;
    }

    float Normalized(in Slot slot, bool windowStart)
    {
        // A state just set by Play or a reset starts its window at -1 second, so an exit time of 0
        // lies after the start and can be passed in the first step.
        float t = windowStart && slot.Fresh && slot.Time <= 0f ? -1f : slot.Time;
        return t / m_layer.states[slot.State].Length;
    }

    void Advance(ref Slot slot, float dt)
    {
        // The same early start puts time 0 strictly inside the first event window; a slot that
        // starts further into the clip begins at its own time.
        float from = slot.Fresh && slot.Time <= 0f ? -1f : slot.Time;
        slot.Fresh = false;
        slot.Time += dt * Speed(slot.State);
        FireEvents(slot.State, from, slot.Time);
    }

    void FireEvents(int state, float from, float to)
    {
        var pb = m_playbacks[state];
        if (pb == null) return;
        pb.FireEvents(from, to, m_layer.states[state].Wrap, m_animator.SceneObject, m_animator, m_wasRunning);
    }

    void Sample(in Slot slot, float weight)
    {
        var pb = m_playbacks[slot.State];
        pb?.Sample(slot.Time, m_layer.states[slot.State].Wrap, weight);
    }

    #region Transitions

    void TryTransitions(float prevNormalized)
    {
        // Any-state transitions come before the state's own, and within each list the first that
        // can be taken wins.
        var any = m_layer.anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (!t.canTransitionToSelf && t.m_destination == m_current.State) continue;
            if (CanTake(t, prevNormalized)) { Take(t); return; }
        }
        var own = m_layer.states[m_current.State].transitions;
        for (int i = 0; i < own.Count; i++)
            if (CanTake(own[i], prevNormalized)) { Take(own[i]); return; }
    }

    bool CanTake(AnimatorStateTransition t, float prevNormalized)
    {
        if (t.m_destination < 0) return false;
        // The exit time is measured on the current state, even for an any-state transition; after
        // it, all conditions must hold, and an empty list passes.
        if (t.hasExitTime && !ExitTimeReached(prevNormalized, Normalized(m_current, false), t.exitTime, m_layer.states[m_current.State].IsLooping))
            return false;
        var conds = t.m_resolved;
        for (int i = 0; i < conds.Length; i++)
            if (!m_params.Holds(conds[i])) return false;
        return true;
    }

    /// <summary>
    /// A looping state passes an exit time below 1 once per loop, and the transition may only start then;
    /// otherwise the exit time holds from the moment it is reached.
    /// </summary>
    internal static bool ExitTimeReached(float prevNormalized, float nowNormalized, float exitTime, bool looping)
    {
        if (!looping || exitTime >= 1f) return nowNormalized >= exitTime;
        // Finds the latest loop's exit point. With exit time 0.75 and a step from 1.7 to 1.8, k is
        // 1 and the point 1.75 is inside, so it passes; from 1.8 to 1.9 the point is still 1.75,
        // which is behind, so it fails.
        float k = MathF.Floor(nowNormalized - exitTime);
        if (k < 0f) return false;
        float point = k + exitTime;
        return point > prevNormalized && point <= nowNormalized;
    }

    void Take(AnimatorStateTransition t)
    {
        // Done before the exit and enter callbacks, so a trigger raised in one of them is not used
        // up by this switch.
        m_params.ConsumeTriggers(t.m_resolved);
        // A callback that calls Play or rebinds changes the version; the switch then stops where it is.
        int version = m_version;
        var dest = t.m_destination;
        var slot = new Slot { State = dest, Time = t.offset * m_layer.states[dest].Length, Fresh = true };
        // A relative duration is a fraction of the state being left: 0.25 of a 2 second state
        // fades for 0.5 s. The offset above is a fraction of the destination's length.
        float duration = t.hasFixedDuration ? t.duration : t.duration * m_layer.states[m_current.State].Length;
        if (duration <= 0f)
        {
            Exit(m_current);
            if (version != m_version) return;
            m_current = slot;
            Enter(m_current);
            if (version != m_version) return;
            // A zero step sends the events at the start time in this same frame and clears Fresh,
            // so the next step does not send them again.
            Advance(ref m_current, 0f);
        }
        else
        {
            // Both states are live during the fade; the old one gets its exit callbacks only in
            // FinishFade.
            m_next = slot;
            m_fadeElapsed = 0f;
            m_fadeDuration = duration;
            Enter(m_next);
            if (version != m_version) return;
            Advance(ref m_next, 0f);
        }
    }

    void FinishFade()
    {
        int version = m_version;
        Exit(m_current);
        if (version != m_version) return;
        // The slot moves over with its play time, and enter is not sent again because Take already
        // did.
        m_current = m_next;
        m_next.State = -1;
    }

    #endregion

    #region State info and callbacks

    public AnimatorStateInfo CurrentInfo => Info(m_current);
    public AnimatorStateInfo NextInfo => m_next.State >= 0 ? Info(m_next) : default;

    AnimatorStateInfo Info(in Slot slot)
    {
        if (slot.State < 0) return default;
        var s = m_layer.states[slot.State];
        float mult = s.m_speedParameter >= 0 ? m_params.GetFloat(s.m_speedParameter) : 1f;
        return new AnimatorStateInfo(s.m_shortHash, s.m_fullHash, string.IsNullOrEmpty(s.tag) ? 0 : Animator.StringToHash(s.tag),
            slot.Time / s.Length, s.Length, s.speed, mult, s.IsLooping);
    }

    void Enter(in Slot slot)
    {
        var list = m_behaviours[slot.State];
        if (list.Length == 0) return;
        // Taken once, so all behaviours of the state get the same snapshot even if one of them
        // changes the layer; a throwing one is logged and the others still run.
        var info = Info(slot);
        for (int i = 0; i < list.Length; i++)
        {
            try { list[i].OnStateEnter(m_animator, info, m_layerIndex); }
            catch (Exception e) { Debug.LogException(e, m_animator); }
        }
    }

    void Update(in Slot slot)
    {
        var list = m_behaviours[slot.State];
        if (list.Length == 0) return;
        var info = Info(slot);
        for (int i = 0; i < list.Length; i++)
        {
            try { list[i].OnStateUpdate(m_animator, info, m_layerIndex); }
            catch (Exception e) { Debug.LogException(e, m_animator); }
        }
    }

    void Exit(in Slot slot)
    {
        if (slot.State < 0) return;
        var list = m_behaviours[slot.State];
        if (list.Length == 0) return;
        var info = Info(slot);
        for (int i = 0; i < list.Length; i++)
        {
            try { list[i].OnStateExit(m_animator, info, m_layerIndex); }
            catch (Exception e) { Debug.LogException(e, m_animator); }
        }
    }

    #endregion
}

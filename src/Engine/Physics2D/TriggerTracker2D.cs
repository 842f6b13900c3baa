namespace RovivSlice.Engine;

/// <summary>
/// Finds the trigger pairs after each fixed step and reports their start, continuation and end. A pair needs a
/// trigger and a moving body (dynamic or kinematic) on at least one side; colliders of one body never pair.
/// Pairs are kept sorted by the two instance ids, so callbacks come in a repeatable order.
/// </summary>
internal static class TriggerTracker2D
{
    struct Pair
    {
        public long Key;
        public Collider2D A, B;
    }

    enum Kind { Enter, Stay, Exit }

    struct Event
    {
        public Kind Kind;
        public Collider2D A, B;
    }

    struct PairOrder : IComparer<Pair>
    {
        public readonly int Compare(Pair x, Pair y) => x.Key.CompareTo(y.Key);
    }

    static List<Pair> s_previous = new(64);
    static List<Pair> s_current = new(64);
    static readonly List<Event> s_events = new(64);
    static bool s_dispatching;

    internal static void Reset()
    {
        s_previous.Clear();
        s_current.Clear();
        s_events.Clear();
        s_dispatching = false;
    }

    internal static void Step()
    {
        if (s_dispatching) return;
        PhysicsWorld2D.Sync();
        FindPairs();
        SpanSort.Sort(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(s_current), new PairOrder());
        Diff();
        (s_previous, s_current) = (s_current, s_previous);
        Dispatch();
    }

    // Only a collider on a moving body can start a pair, so only those query the grid: a crowd of
    // body-less triggers costs nothing here however densely it packs.
    static void FindPairs()
    {
        s_current.Clear();
        var all = PhysicsWorld2D.s_colliders;
        for (int i = 0; i < all.Count; i++)
        {
            var m = all[i];
            if (!m.m_inGrid || !Moving(m.m_body)) continue;
            var candidates = PhysicsWorld2D.Candidates(m.m_minX, m.m_minY, m.m_maxX, m.m_maxY);
            for (int k = 0; k < candidates.Count; k++)
            {
                var o = candidates[k];
                if (ReferenceEquals(o, m) || (!m.IsTrigger && !o.IsTrigger)) continue;
                // Two moving colliders find each other from both sides; count the pair once.
                if (Moving(o.m_body) && o.InstanceId < m.InstanceId) continue;
                if (!CanPair(m, o) || !Geometry2D.ShapesOverlap(m, o)) continue;
                bool mFirst = m.InstanceId < o.InstanceId;
                var a = mFirst ? m : o;
                var b = mFirst ? o : m;
                s_current.Add(new Pair { Key = ((long)a.InstanceId << 32) | (uint)b.InstanceId, A = a, B = b });
            }
        }
    }

    static bool CanPair(Collider2D a, Collider2D b)
    {
        var ba = a.m_body;
        var bb = b.m_body;
        if (ba is not null && ReferenceEquals(ba, bb)) return false;
        return Moving(ba) || Moving(bb);
    }

    static bool Moving(Rigidbody2D? b) => b is not null && b.Simulated && b.BodyType != RigidbodyType2D.Static;

    static void Diff()
    {
        s_events.Clear();
        int i = 0, j = 0;
        while (i < s_previous.Count || j < s_current.Count)
        {
            if (j >= s_current.Count || (i < s_previous.Count && s_previous[i].Key < s_current[j].Key))
            {
                var p = s_previous[i++];
                s_events.Add(new Event { Kind = Kind.Exit, A = p.A, B = p.B });
            }
            else if (i >= s_previous.Count || s_current[j].Key < s_previous[i].Key)
            {
                var c = s_current[j++];
                s_events.Add(new Event { Kind = Kind.Enter, A = c.A, B = c.B });
            }
            else
            {
                var c = s_current[j++];
                i++;
                s_events.Add(new Event { Kind = Kind.Stay, A = c.A, B = c.B });
            }
        }
    }

    static void Dispatch()
    {
        s_dispatching = true;
        try
        {
            for (int i = 0; i < s_events.Count; i++)
            {
                var e = s_events[i];
                SendToSide(e.Kind, e.A, e.B);
                SendToSide(e.Kind, e.B, e.A);
            }
        }
        finally
        {
            s_dispatching = false;
            s_events.Clear();
        }
    }

    /// <summary>Tells the collider's object (and its body's object, when that is another) about the other collider.</summary>
    static void SendToSide(Kind kind, Collider2D self, Collider2D other)
    {
        var owner = self.m_owner;
        if (owner is null || !owner.ActiveInHierarchy) return;
        SendToObject(kind, owner, other);
        var body = self.m_body;
        if (body is not null && body.m_owner is { } bodyOwner && !ReferenceEquals(bodyOwner, owner) && bodyOwner.ActiveInHierarchy)
            SendToObject(kind, bodyOwner, other);
    }

    // As is usual for these messages, disabled behaviours hear them too, so one can enable itself in response.
    static void SendToObject(Kind kind, SceneObject so, Collider2D other)
    {
        var comps = so.m_components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.m_destroyed) continue;
            // Disabled behaviours may never have registered, so the class's flags are looked up here.
            var flags = BehaviourCallbacks.For(b.GetType());
            try
            {
                switch (kind)
                {
                    case Kind.Enter: if ((flags & BehaviourCallbacks.Flags.TriggerEnter2D) != 0) b.CallTriggerEnter2D(other); break;
                    case Kind.Stay: if ((flags & BehaviourCallbacks.Flags.TriggerStay2D) != 0) b.CallTriggerStay2D(other); break;
                    default: if ((flags & BehaviourCallbacks.Flags.TriggerExit2D) != 0) b.CallTriggerExit2D(other); break;
                }
            }
            catch (Exception e) { Debug.LogException(e, b); }
        }
    }
}

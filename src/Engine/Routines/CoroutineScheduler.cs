using System.Collections;

namespace RovivSlice.Engine;

/// <summary>
/// Runs routines. The first step runs inside StartCoroutine; later steps resume in the routine phase (after
/// Update), at the end of the frame, or in the fixed step, depending on what they yielded.
/// </summary>
internal static class CoroutineScheduler
{
    static readonly List<Coroutine> s_running = new(256);
    static readonly List<Coroutine> s_endOfFrame = new(16);
    static readonly List<Coroutine> s_endOfFrameRunning = new(16);

    // Routine lists of destroyed behaviours, for the next ones that start a routine (a fruit's fresh handle each throw).
    static readonly Stack<List<Coroutine>> s_spareRoutineLists = new(64);
    const int MaxSpareRoutineLists = 1024;

    internal static int RunningCount => s_running.Count;

    internal static void ReleaseRoutineList(Behaviour ended)
    {
        var list = ended.m_routines;
        if (list is not { Count: 0 } || s_spareRoutineLists.Count >= MaxSpareRoutineLists) return;
        ended.m_routines = null;
        s_spareRoutineLists.Push(list);
    }

    internal static void Reset()
    {
        Coroutine.Current = null;
        for (int i = 0; i < s_running.Count; i++) s_running[i].m_listed = false;
        s_running.Clear();
        s_endOfFrame.Clear();
        s_endOfFrameRunning.Clear();
    }

    internal static Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        Coroutine co;
        if (routine is ReusableRoutine { m_handle: { IsFinished: true, m_stepping: 0 } kept })
        {
            Unlist(kept);
            kept.Restart(owner, routine);
            co = kept;
        }
        else
        {
            co = new Coroutine(owner, routine!);
            // An ended run still unwinding its last step keeps the object only until that step returns.
            if (routine is ReusableRoutine reusable && reusable.m_handle is not { IsFinished: false }) reusable.m_handle = co;
        }
        if (routine == null || owner.m_destroyed || owner.m_owner == null || !owner.m_owner.ActiveInHierarchy)
        {
            if (routine != null)
                Debug.LogError($"Coroutine couldn't be started because the object '{owner.Name}' is inactive or destroyed");
            co.IsFinished = true;
            return co;
        }
        s_running.Add(co);
        co.m_listed = true;
        (owner.m_routines ??= s_spareRoutineLists.Count > 0 ? s_spareRoutineLists.Pop() : new List<Coroutine>(2)).Add(co);
        Step(co);
        return co;
    }

    internal static void Stop(Coroutine? co)
    {
        if (co == null || co.IsFinished) return;
        Finish(co, false);
    }

    internal static void Stop(Behaviour owner, IEnumerator? routine)
    {
        var own = owner.m_routines;
        if (routine == null || own == null) return;
        for (int i = 0; i < own.Count; i++)
        {
            var co = own[i];
            if (ReferenceEquals(co.Root, routine)) { Finish(co, false); return; }
        }
    }

    /// <summary>Stops the owner's routines in the order they started; only its own list is walked.</summary>
    internal static void StopAll(Behaviour owner)
    {
        var own = owner.m_routines;
        if (own == null) return;
        // Finish takes each out of the list; one started while stopping is stopped too.
        while (own.Count > 0) Finish(own[0], false);
    }

    /// <summary>Resumes routines waiting on a frame, a time or a condition. Called after Update.</summary>
    internal static void ResumeFrame()
    {
        int frame = Time.FrameCount;
        double scaled = Time.TimeAsDouble, real = Time.UnscaledTimeAsDouble;
        int count = s_running.Count;
        for (int i = 0; i < count && i < s_running.Count; i++)
        {
            var co = s_running[i];
            if (co.IsFinished || co.ResumedFrame == frame) continue;
            bool ready;
            switch (co.Wait)
            {
                case Coroutine.WaitKind.NextFrame: ready = true; break;
                case Coroutine.WaitKind.ScaledTime: ready = scaled >= co.WaitUntilTime; break;
                case Coroutine.WaitKind.RealTime: ready = real >= co.WaitUntilTime; break;
                case Coroutine.WaitKind.Instruction: ready = !SafeKeepWaiting(co); break;
                default: ready = false; break;
            }
            if (ready) Step(co);
        }
        Compact();
    }

    internal static void ResumeFixed()
    {
        int count = s_running.Count;
        for (int i = 0; i < count && i < s_running.Count; i++)
        {
            var co = s_running[i];
            if (!co.IsFinished && co.Wait == Coroutine.WaitKind.FixedUpdate) Step(co);
        }
    }

    internal static void ResumeEndOfFrame()
    {
        if (s_endOfFrame.Count == 0) return;
        s_endOfFrameRunning.AddRange(s_endOfFrame);
        s_endOfFrame.Clear();
        for (int i = 0; i < s_endOfFrameRunning.Count; i++)
        {
            var co = s_endOfFrameRunning[i];
            if (!co.IsFinished && co.Wait == Coroutine.WaitKind.EndOfFrame) Step(co);
        }
        s_endOfFrameRunning.Clear();
    }

    static bool SafeKeepWaiting(Coroutine co)
    {
        try { return co.Instruction!.KeepWaiting; }
        catch (Exception e) { Debug.LogException(e, co.Owner); Finish(co, false); return true; }
    }

    static void Compact()
    {
        int w = 0;
        for (int r = 0; r < s_running.Count; r++)
        {
            var co = s_running[r];
            if (!co.IsFinished) s_running[w++] = co;
            else if (!ReferenceEquals(co, s_ended)) co.m_listed = false;
        }
        if (w < s_running.Count) s_running.RemoveRange(w, s_running.Count - w);
    }

    // Stands in for an ended handle that is run again before the lists let go of it, so the restarted run is
    // listed once, at the end, as a new one would be.
    static readonly Coroutine s_ended = new(null!, null!) { IsFinished = true };

    static void Unlist(Coroutine co)
    {
        if (co.m_listed)
        {
            int at = s_running.IndexOf(co);
            if (at >= 0) s_running[at] = s_ended;
            co.m_listed = false;
        }
        int e = s_endOfFrame.IndexOf(co);
        if (e >= 0) s_endOfFrame[e] = s_ended;
        e = s_endOfFrameRunning.IndexOf(co);
        if (e >= 0) s_endOfFrameRunning[e] = s_ended;
    }

    /// <summary>Advances a routine until it yields something that is not yet ready, or ends.</summary>
    static void Step(Coroutine co)
    {
        // Steps nest (a routine that ends resumes its waiters inside its own step), so the outer one is restored.
        var outer = Coroutine.Current;
        Coroutine.Current = co;
        co.m_stepping++;
        try { StepCurrent(co); }
        finally
        {
            co.m_stepping--;
            Coroutine.Current = outer;
        }
    }

    static void StepCurrent(Coroutine co)
    {
        co.ResumedFrame = Time.FrameCount;
        co.Wait = Coroutine.WaitKind.None;
        co.Instruction = null;
        co.AwaitedRoutine = null;
        while (!co.IsFinished)
        {
            if (co.Owner.m_destroyed || co.Owner.m_owner == null || !co.Owner.m_owner.ActiveInHierarchy) { Finish(co, false); return; }
            var top = co.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Debug.LogException(e, co.Owner);
                Finish(co, false);
                return;
            }
            if (co.IsFinished) return; // stopped from inside its own step
            if (!moved)
            {
                co.Stack.Pop();
                if (co.Stack.Count == 0) { Finish(co, true); return; }
                continue; // the caller resumes in the same frame its nested routine ended
            }
            if (Park(co, top.Current)) return;
        }
    }

    /// <summary>Records what the routine waits on. Returns false when it can go on at once.</summary>
    static bool Park(Coroutine co, object? yielded)
    {
        switch (yielded)
        {
            case null:
                co.Wait = Coroutine.WaitKind.NextFrame; return true;
            case WaitForSeconds w:
                co.Wait = Coroutine.WaitKind.ScaledTime; co.WaitUntilTime = Time.TimeAsDouble + w.Seconds; return true;
            case WaitForSecondsRealtime r:
                co.Wait = Coroutine.WaitKind.RealTime; co.WaitUntilTime = Time.UnscaledTimeAsDouble + r.Seconds; return true;
            case WaitForEndOfFrame:
                co.Wait = Coroutine.WaitKind.EndOfFrame; s_endOfFrame.Add(co); return true;
            case WaitForFixedUpdate:
                co.Wait = Coroutine.WaitKind.FixedUpdate; return true;
            case CustomYieldInstruction ci:
                bool keep;
                try { keep = ci.KeepWaiting; }
                catch (Exception e) { Debug.LogException(e, co.Owner); Finish(co, false); return true; }
                if (!keep) return false;
                co.Wait = Coroutine.WaitKind.Instruction; co.Instruction = ci; return true;
            case Coroutine other:
                if (other.IsFinished || ReferenceEquals(other, co)) return false;
                co.Wait = Coroutine.WaitKind.Routine; co.AwaitedRoutine = other;
                (other.Waiters ??= new List<Coroutine>(1)).Add(co);
                return true;
            case IEnumerator nested:
                co.Stack.Push(nested); return false;
            default:
                co.Wait = Coroutine.WaitKind.NextFrame; return true;
        }
    }

    static void Finish(Coroutine co, bool completed)
    {
        if (co.IsFinished) return;
        co.IsFinished = true;
        var own = co.Owner.m_routines;
        if (own != null)
        {
            int at = own.IndexOf(co);
            if (at >= 0) own.RemoveAt(at);
        }
        co.Stack.Clear();
        co.Instruction = null;
        var waiters = co.Waiters;
        co.Waiters = null;
        if (waiters == null) return;
        // Whoever waits on this routine resumes in the same frame it ends.
        for (int i = 0; i < waiters.Count; i++)
        {
            var w = waiters[i];
            if (!w.IsFinished && w.Wait == Coroutine.WaitKind.Routine && ReferenceEquals(w.AwaitedRoutine, co)) Step(w);
        }
    }
}

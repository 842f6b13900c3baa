namespace RovivSlice.Engine;

/// <summary>
/// Advances every top-level tween after LateUpdate, in creation order. Killed tweens go back to the pool at
/// this one point of the frame; tweens made during the walk start next frame.
/// </summary>
internal static class TweenRunner
{
    /// <summary>A core as it was when listed: once the core is reused its id moves on and the entry is dropped.</summary>
    struct Entry
    {
        public TweenCore Core;
        public int Id;
        public readonly bool Current => Core.Id == Id;
    }

    static TweenPool s_pool = new();
    static readonly List<Entry> s_active = new(128);
    static readonly List<Entry> s_added = new(32);

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register()
    {
        EngineLoop.AddPhaseHandler(FramePhase.PostLateUpdate, 20, Run, "tweens");
        EngineLoop.AddResetHandler(Reset);
    }

    internal static TweenPool Pool => s_pool;

    /// <summary>Top-level tweens that are still running or waiting to start.</summary>
    internal static int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < s_active.Count; i++) if (Live(s_active[i])) n++;
            for (int i = 0; i < s_added.Count; i++) if (Live(s_added[i])) n++;
            return n;
        }
    }

    static bool Live(in Entry e) => e.Current && !e.Core.Killed && e.Core.Parent == null;

    static void Reset()
    {
        s_active.Clear();
        s_added.Clear();
        s_pool = new TweenPool();
    }

    internal static TweenCore Create(TweenKind kind, float duration)
    {
        var core = s_pool.Get();
        core.Begin(kind, duration);
        s_added.Add(new Entry { Core = core, Id = core.Id });
        return core;
    }

    static void Run()
    {
        if (s_added.Count > 0)
        {
            s_active.AddRange(s_added);
            s_added.Clear();
        }
        float scaled = Time.DeltaTime, unscaled = Time.UnscaledDeltaTime;
        int w = 0;
        for (int r = 0; r < s_active.Count; r++)
        {
            var e = s_active[r];
            // Reused since it was listed, or now owned by a sequence: no longer ours to advance or return.
            if (!e.Current || e.Core.Parent != null) continue;
            var t = e.Core;
            if (!t.Killed)
            {
                try { t.Advance(t.Unscaled ? unscaled : scaled); }
                catch (Exception ex)
                {
                    Debug.LogException(ex);
                    t.Killed = true; // a failing setter would otherwise throw every frame
                }
            }
            if (!e.Current) continue;
            if (t.Killed) s_pool.Return(t);
            else s_active[w++] = e;
        }
        s_active.RemoveRange(w, s_active.Count - w);
    }

    /// <summary>Kills every top-level tween tied to the target (optionally jumping each to its end first); returns how many.</summary>
    internal static int KillTarget(EngineObject target, bool complete) =>
        KillIn(s_active, target, complete) + KillIn(s_added, target, complete);

    static int KillIn(List<Entry> list, EngineObject? target, bool complete)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (!Live(e) || (target is not null && !ReferenceEquals(e.Core.Target, target))) continue;
            e.Core.Kill(complete);
            n++;
        }
        return n;
    }

    internal static int KillAll(bool complete) => KillIn(s_active, null, complete) + KillIn(s_added, null, complete);
}

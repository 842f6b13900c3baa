namespace RovivSlice.Engine;

/// <summary>The points of the frame where engine modules (physics, animation, UI, rendering) plug in.</summary>
public enum FramePhase
{
    /// <summary>After input and time advance, before the fixed steps.</summary>
    EarlyUpdate,
    /// <summary>Once per fixed step, after the behaviours' FixedUpdate (physics integration and triggers).</summary>
    FixedUpdate,
    /// <summary>After LateUpdate: animators, particles, tweens, UI layout.</summary>
    PostLateUpdate,
    /// <summary>Drawing; only the window host has handlers that draw.</summary>
    Render,
    /// <summary>After destroys and scene activations; the frame's last step.</summary>
    FrameEnd,
}

/// <summary>
/// One frame of the engine, in a fixed order: input and time, fixed steps, Start and Update, routines,
/// LateUpdate, modules, render, end-of-frame routines, destroys, scene activations.
/// </summary>
public static class EngineLoop
{
    struct Handler { public int Order; public Action Run; public string Name; }

    static readonly List<Handler>[] s_phases = CreatePhases();
    static readonly List<Action> s_resetHandlers = new();
    static readonly List<Action> s_inputHandlers = new();
    static double s_fixedAccumulator;

    static List<Handler>[] CreatePhases()
    {
        var arr = new List<Handler>[Enum.GetValues<FramePhase>().Length];
        for (int i = 0; i < arr.Length; i++) arr[i] = new List<Handler>();
        return arr;
    }

    /// <summary>When set, each frame's drawing time is added to it (the hosts record the rest of the frame).</summary>
    public static FrameStats? Stats { get; set; }

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public static bool InFrame { get; private set; }

    /// <summary>Registers a module's work for a phase; lower orders run first. Registration lasts for the process.</summary>
    public static void AddPhaseHandler(FramePhase phase, int order, Action run, string name)
    {
        var list = s_phases[(int)phase];
        for (int i = 0; i < list.Count; i++) if (list[i].Name == name) { list.RemoveAt(i); break; }
        int at = list.Count;
        for (int i = 0; i < list.Count; i++) if (list[i].Order > order) { at = i; break; }
        list.Insert(at, new Handler { Order = order, Run = run, Name = name });
    }

    public static void RemovePhaseHandler(FramePhase phase, string name)
    {
        var list = s_phases[(int)phase];
        for (int i = 0; i < list.Count; i++) if (list[i].Name == name) { list.RemoveAt(i); return; }
    }

    /// <summary>Registers a module's reset, run by <see cref="EngineRuntime.Reset"/> (fresh engine state for a test or a new run).</summary>
    public static void AddResetHandler(Action reset)
    {
        if (!s_resetHandlers.Contains(reset)) s_resetHandlers.Add(reset);
    }

    /// <summary>Registers work that turns the host's raw input into this frame's input state.</summary>
    public static void AddInputHandler(Action poll)
    {
        if (!s_inputHandlers.Contains(poll)) s_inputHandlers.Add(poll);
    }

    public static void RemoveInputHandler(Action poll) => s_inputHandlers.Remove(poll);

    internal static void ResetModules()
    {
        s_fixedAccumulator = 0;
        for (int i = 0; i < s_resetHandlers.Count; i++)
        {
            try { s_resetHandlers[i](); } catch (Exception e) { Debug.LogException(e); }
        }
    }

    /// <summary>Runs one frame with the given real (unscaled) frame time in seconds.</summary>
    public static void Step(float realDelta)
    {
        InFrame = true;
        try
        {
            for (int i = 0; i < s_inputHandlers.Count; i++) Run(s_inputHandlers[i]);
            Input.EndFeed();
            Time.Advance(realDelta);
            RunPhase(FramePhase.EarlyUpdate);
            RunFixedSteps();

            Lifecycle.FlushLists();
            Lifecycle.RunStarts();
            Lifecycle.RunUpdate(Lifecycle.s_update, 0);
            CoroutineScheduler.ResumeFrame();
            Lifecycle.RunUpdate(Lifecycle.s_lateUpdate, 1);
            RunPhase(FramePhase.PostLateUpdate);
            if (Stats is { } stats)
            {
                long before = System.Diagnostics.Stopwatch.GetTimestamp();
                RunPhase(FramePhase.Render);
                stats.AddRender(System.Diagnostics.Stopwatch.GetElapsedTime(before).TotalMilliseconds);
            }
            else RunPhase(FramePhase.Render);
            CoroutineScheduler.ResumeEndOfFrame();
            Lifecycle.ProcessDestroys();
            SceneManager.ProcessPending();
            Resources.ProcessPending();
            RunPhase(FramePhase.FrameEnd);
            Input.EndFrame();
        }
        finally
        {
            InFrame = false;
        }
    }

    static void RunFixedSteps()
    {
        float step = Time.FixedDeltaTime;
        if (step <= 0f) return;
        s_fixedAccumulator += Time.DeltaTime;
        int maxSteps = Math.Max(1, (int)MathF.Ceiling(Time.MaximumDeltaTime / step));
        int steps = 0;
        while (s_fixedAccumulator >= step - 1e-7 && steps < maxSteps)
        {
            s_fixedAccumulator -= step;
            steps++;
            Time.FixedTime += step;
            Time.InFixedTimeStep = true;
            Lifecycle.RunUpdate(Lifecycle.s_fixedUpdate, 2);
            RunPhase(FramePhase.FixedUpdate);
            CoroutineScheduler.ResumeFixed();
            Time.InFixedTimeStep = false;
        }
        if (steps == maxSteps && s_fixedAccumulator > step) s_fixedAccumulator = 0;
    }

    static void RunPhase(FramePhase phase)
    {
        var list = s_phases[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            Run(list[i].Run);
        }
    }

    static void Run(Action a)
    {
        try { a(); } catch (Exception e) { Debug.LogException(e); }
    }
}

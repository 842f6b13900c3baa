namespace RovivSlice.Engine;

/// <summary>
/// The state of one tween or sequence. Pooled: <see cref="Id"/> changes on every reuse, so a handle held
/// past a kill reads as inactive instead of steering the next tween.
/// </summary>
internal sealed partial class TweenCore
{
    public int Id;
    public TweenKind Kind;
    public bool Killed = true;
    public TweenCore? Parent;

    public float Duration;
    public float Delay;
    public float DelayLeft;
    public int Loops = 1;
    public LoopType LoopType;
    public Ease Ease = Ease.OutQuad;
    public AnimationCurve? EaseCurve;
    public bool Unscaled;
    public bool AutoKill = true;
    public bool Paused;
    public bool Backwards;
    /// <summary>Time into the tween after its delay, loops included.</summary>
    public float Position;
    public EngineObject? Target;

    public Action? OnStart, OnUpdate, OnComplete, OnKill, OnStepComplete, OnRewind;

    bool m_started;

    /// <summary>Length with every loop; infinite loops never end.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    public bool TargetGone => Target is not null && !Target.IsAlive;

    public void Begin(TweenKind kind, float duration)
    {
        Killed = false;
        Kind = kind;
        Duration = duration > 0f && float.IsFinite(duration) ? duration : 0f;
        Ease = kind == TweenKind.Sequence ? Ease.Linear : Ease.OutQuad;
    }

    /// <summary>Advances a top-level tween by a frame's time.</summary>
    public void Advance(float dt)
    {
        if (Killed) return;
        if (TargetGone) { Killed = true; return; }
        if (Paused) return;
        if (!Backwards && DelayLeft > 0f)
        {
            DelayLeft -= dt;
            if (DelayLeft > 0f) return;
            dt = -DelayLeft;
            DelayLeft = 0f;
        }
        float full = FullDuration;
        float next = Position + (Backwards ? -dt : dt);
        if (next > full) next = full;
        if (next < 0f) next = 0f;
        Goto(next);
        if (Killed) return;
        if (!Backwards && Position >= full) FinishForward();
        else if (Backwards && Position <= 0f)
        {
            Paused = true;
            OnRewind?.Invoke();
        }
    }

    void FinishForward()
    {
        OnComplete?.Invoke();
        if (Killed) return;
        if (AutoKill) Kill(false);
        else Paused = true;
    }

    /// <summary>Ends the tween; with <paramref name="complete"/> it first jumps to its end and reports completion.</summary>
    public void Kill(bool complete)
    {
        if (Killed) return;
        if (complete && Loops >= 0)
        {
            Goto(FullDuration);
            if (Killed) return;
            OnComplete?.Invoke();
            if (Killed) return;
        }
        Killed = true;
        OnKill?.Invoke();
    }

    /// <summary>Jumps to its end now; reported like a natural completion.</summary>
    public void Complete()
    {
        if (Killed || Loops < 0) return;
        DelayLeft = 0f;
        Backwards = false;
        Goto(FullDuration);
        if (!Killed) FinishForward();
    }

    public void Restart()
    {
        if (Killed) return;
        Backwards = false;
        Paused = false;
        DelayLeft = Delay;
        Goto(0f);
        if (Kind == TweenKind.Sequence) { m_lastLoop = 0; m_lastInner = -1f; }
    }

    /// <summary>Shows the tween at a position (after its delay): captures start values on first use, then applies.</summary>
    public void Goto(float position)
    {
        if (!m_started)
        {
            m_started = true;
            CaptureStart();
            OnStart?.Invoke();
            if (Killed) return;
        }
        float prev = Position;
        Position = position;
        Map(position, out int loop, out float progress);
        Map(prev, out int prevLoop, out _);
        if (Kind == TweenKind.Sequence) ApplySequence(loop, progress);
        else ApplyValue(EaseOf(progress) + (LoopType == LoopType.Incremental ? loop : 0));
        if (Killed) return;
        if (loop > prevLoop) OnStepComplete?.Invoke();
        if (!Killed) OnUpdate?.Invoke();
    }

    float EaseOf(float progress) => EaseCurve != null ? EaseCurve.Evaluate(progress) : Easing.Evaluate(Ease, progress);

    /// <summary>The loop a position falls in and the progress (0..1) within it, yoyo loops running back.</summary>
    void Map(float position, out int loop, out float progress)
    {
        if (Duration <= 0f)
        {
            loop = Loops < 0 ? 0 : Math.Max(Loops - 1, 0);
            progress = 1f;
        }
        else
        {
            float cycles = position / Duration;
            loop = cycles >= int.MaxValue ? int.MaxValue - 1 : (int)MathF.Floor(cycles);
            float local = position - loop * Duration;
            if (Loops >= 0 && loop >= Loops) { loop = Math.Max(Loops - 1, 0); local = Duration; }
            progress = Mathf.Clamp01(local / Duration);
        }
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) progress = 1f - progress;
    }

    /// <summary>Called by a parent sequence with the sequence's time relative to this child's start.</summary>
    public void GotoFromParent(float localTime)
    {
        if (Killed || TargetGone) return;
        float pos = localTime - Delay;
        if (pos < 0f)
        {
            if (!m_started) return;
            pos = 0f;
        }
        float full = Loops < 0 ? Duration : FullDuration;
        if (pos > full) pos = full;
        if (m_started && pos == Position) return;
        bool wasAtEnd = m_started && Position >= full;
        Goto(pos);
        if (!Killed && !wasAtEnd && Position >= full) OnComplete?.Invoke();
    }

    /// <summary>Readies a pooled core for its next use.</summary>
    public void Clear(TweenPool pool)
    {
        Id++;
        Killed = true;
        Parent = null;
        Duration = Delay = DelayLeft = Position = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.OutQuad;
        EaseCurve = null;
        Unscaled = false;
        AutoKill = true;
        Paused = false;
        Backwards = false;
        Target = null;
        OnStart = OnUpdate = OnComplete = OnKill = OnStepComplete = OnRewind = null;
        m_started = false;
        ClearValues();
        ClearSequence(pool);
    }
}

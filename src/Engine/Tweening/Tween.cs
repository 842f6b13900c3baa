using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>
/// A handle to a running tween, with the fluent settings (<c>Tween.To(...).SetEase(Ease.OutBack).SetDelay(0.2f)</c>).
/// Tweens ease OutQuad unless told otherwise (sequences Linear) and run on game time.
/// Tweens are pooled; a handle kept after its tween ended reads as inactive and ignores every call.
/// </summary>
public readonly struct Tween
{
    internal readonly TweenCore? m_core;
    internal readonly int m_id;

    internal Tween(TweenCore core) { m_core = core; m_id = core.Id; }

    internal TweenCore? Core => m_core != null && m_core.Id == m_id && !m_core.Killed ? m_core : null;

    /// <summary>False once the tween was killed or completed and went back to the pool.</summary>
    public bool IsActive => Core != null;
    public bool IsPlaying => Core is { } c && !c.Paused && (c.Parent == null || !c.Parent.Paused);
    public bool IsBackwards => Core?.Backwards ?? false;
    /// <summary>Time played after the delay, loops included.</summary>
    public float Elapsed => Core?.Position ?? 0f;
    /// <summary>Length of one loop (or, with <paramref name="includeLoops"/>, of all; infinite loops give infinity).</summary>
    public float Duration(bool includeLoops = true) => Core is { } c ? (includeLoops ? c.FullDuration : c.Duration) : 0f;

    #region Settings

    public Tween SetEase(Ease ease) { if (Core is { } c) { c.Ease = ease; c.EaseCurve = null; } return this; }
    /// <summary>Eases by a curve over 0..1.</summary>
    public Tween SetEase(AnimationCurve curve) { if (Core is { } c) c.EaseCurve = curve; return this; }
    /// <summary>Waits before starting. Set it before adding the tween to a sequence, which places it by its delay.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Core is not { } c || !float.IsFinite(seconds)) return this;
        c.Delay = MathF.Max(0f, seconds);
        if (c.Parent == null) c.DelayLeft = c.Delay;
        return this;
    }
    /// <summary>Loops <paramref name="loops"/> times in all (-1: forever).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Core is { } c) { c.Loops = loops < 0 ? -1 : Math.Max(loops, 1); c.LoopType = type; }
        return this;
    }
    /// <summary>Runs on real time instead of game time (keeps going while the time scale is 0).</summary>
    public Tween SetUnscaled(bool unscaled = true) { if (Core is { } c) c.Unscaled = unscaled; return this; }
    /// <summary>Ties the tween to an object: once that object is destroyed the tween stops without callbacks.</summary>
    public Tween SetTarget(EngineObject? target) { if (Core is { } c) c.Target = target; return this; }
    /// <summary>With false the tween stays (paused at its end) after completing, so it can be played again or backwards.</summary>
    public Tween SetAutoKill(bool autoKill) { if (Core is { } c) c.AutoKill = autoKill; return this; }

    public Tween OnStart(Action callback) { if (Core is { } c) c.OnStart = callback; return this; }
    public Tween OnUpdate(Action callback) { if (Core is { } c) c.OnUpdate = callback; return this; }
    public Tween OnComplete(Action callback) { if (Core is { } c) c.OnComplete = callback; return this; }
    public Tween OnKill(Action callback) { if (Core is { } c) c.OnKill = callback; return this; }
    public Tween OnStepComplete(Action callback) { if (Core is { } c) c.OnStepComplete = callback; return this; }
    public Tween OnRewind(Action callback) { if (Core is { } c) c.OnRewind = callback; return this; }

    #endregion

    #region Control

    public void Pause() { if (Core is { } c) c.Paused = true; }
    public void Play() { if (Core is { } c) c.Paused = false; }
    public void PlayForward() { if (Core is { } c) { c.Backwards = false; c.Paused = false; } }
    /// <summary>Plays back towards the start from where the tween is; it pauses there and reports OnRewind.</summary>
    public void PlayBackwards() { if (Core is { } c) { c.Backwards = true; c.Paused = false; c.DelayLeft = 0f; } }
    public void TogglePause() { if (Core is { } c) c.Paused = !c.Paused; }
    public void Restart() { if (TopLevel("restarted") is { } c) c.Restart(); }
    /// <summary>Jumps to the end now and completes (ignored for endless loops).</summary>
    public void Complete() { if (TopLevel("completed") is { } c) c.Complete(); }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and reports OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        TopLevel("killed")?.Kill(complete);
    }

    /// <summary>The core when it is not inside a sequence: children only play, complete and die with it.</summary>
    TweenCore? TopLevel(string what)
    {
        var c = Core;
        if (c?.Parent == null) return c;
        Debug.LogWarning($"A tween inside a sequence is {what} with its sequence");
        return null;
    }

    #endregion

    #region Creation

    static Tween Make(TweenKind kind, float duration, Delegate? getter, Delegate? setter, Vector4 to)
    {
        var core = TweenRunner.Create(kind, duration);
        core.Getter = getter;
        core.Setter = setter;
        core.To = to;
        return new Tween(core);
    }

    /// <summary>Tweens a value read through <paramref name="getter"/> (when the tween starts) to <paramref name="endValue"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Make(TweenKind.Float, duration, getter, setter, new Vector4(endValue, 0, 0, 0));

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Make(TweenKind.Vector2, duration, getter, setter, new Vector4(endValue, 0, 0));

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Make(TweenKind.Vector3, duration, getter, setter, new Vector4(endValue, 0));

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Make(TweenKind.Color, duration, getter, setter, new Vector4(endValue.r, endValue.g, endValue.b, endValue.a));

    /// <summary>Tweens only the alpha of a colour, keeping whatever red, green and blue it has meanwhile.</summary>
    public static Tween ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration) =>
        Make(TweenKind.Alpha, duration, getter, setter, new Vector4(endAlpha, 0, 0, 0));

    /// <summary>Calls <paramref name="onUpdate"/> with a value going from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> onUpdate) =>
        WithFrom(Make(TweenKind.Float, duration, null, onUpdate, new Vector4(to, 0, 0, 0)), new Vector4(from, 0, 0, 0));

    public static Tween Value(Vector2 from, Vector2 to, float duration, Action<Vector2> onUpdate) =>
        WithFrom(Make(TweenKind.Vector2, duration, null, onUpdate, new Vector4(to, 0, 0)), new Vector4(from, 0, 0));

    public static Tween Value(Vector3 from, Vector3 to, float duration, Action<Vector3> onUpdate) =>
        WithFrom(Make(TweenKind.Vector3, duration, null, onUpdate, new Vector4(to, 0)), new Vector4(from, 0));

    public static Tween Value(Color from, Color to, float duration, Action<Color> onUpdate) =>
        WithFrom(Make(TweenKind.Color, duration, null, onUpdate, new Vector4(to.r, to.g, to.b, to.a)), new Vector4(from.r, from.g, from.b, from.a));

    /// <summary>Waits, then calls back: a timer on the tween clock.</summary>
    public static Tween DelayedCall(float delay, Action callback) =>
        Float(0f, 1f, 0f, static _ => { }).SetDelay(delay).OnComplete(callback);

    static Tween WithFrom(Tween t, Vector4 from)
    {
        t.m_core!.From = from;
        t.m_core.FromSet = true;
        return t;
    }

    internal static Tween ForTransform(Transform transform, TweenKind kind, Vector4 to, float duration)
    {
        var t = Make(kind, duration, null, null, to);
        t.m_core!.TargetTransform = transform;
        t.m_core.Target = transform;
        return t;
    }

    internal static Tween ForColor(IAnimatableColor target, TweenKind kind, Vector4 to, float duration)
    {
        var t = Make(kind, duration, null, null, to);
        t.m_core!.TargetColor = target;
        t.m_core.Target = target as EngineObject;
        return t;
    }

    public static Sequence CreateSequence() => Sequence.Create();

    #endregion

    #region Everyone

    /// <summary>Kills every tween tied to <paramref name="target"/>; returns how many.</summary>
    public static int KillTweensOf(EngineObject target, bool complete = false) =>
        target is null ? 0 : TweenRunner.KillTarget(target, complete);

    public static int KillAll(bool complete = false) => TweenRunner.KillAll(complete);

    /// <summary>Top-level tweens and sequences running or waiting.</summary>
    public static int ActiveCount => TweenRunner.ActiveCount;

    #endregion
}

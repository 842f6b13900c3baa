/*
 * Wraps a tween of the sequence kind and offers calls that build its time line, set its options
 * and control playback. The state lives in the tween's core, so copies of the handle act on the
 * same sequence, and returning this lets calls be chained. Tweens to be added pass through Adopt
 * first, and only accepted ones reach the core. When the core is gone, adding tweens, intervals or
 * callbacks does nothing.
 */
namespace RovivSlice.Engine;

/// <summary>
/// A handle to a tween made of other tweens and callbacks on one time line. Children belong to the sequence
/// once added: they play, loop and die with it.
/// </summary>
public readonly struct Sequence
{
    readonly Tween m_tween;

    Sequence(Tween tween) { m_tween = tween; }

    /// <summary>
    /// Starts with a duration of 0; what is added afterwards gives it length.
    /// </summary>
    public static Sequence Create() => new(new Tween(TweenRunner.Create(TweenKind.Sequence, 0f)));

    /// <summary>
    /// Lets a sequence be passed where a tween is expected, including to another sequence's Append,
    /// where Adopt checks it like any other.
    /// </summary>
    public static implicit operator Tween(Sequence s) => s.m_tween;

    public Tween AsTween => m_tween;
    public bool IsActive => m_tween.IsActive;
    public bool IsPlaying => m_tween.IsPlaying;
    public float Duration(bool includeLoops = true) => m_tween.Duration(includeLoops);
    public float Elapsed => m_tween.Elapsed;

    /// <summary>Adds a tween after everything added so far.</summary>
    public Sequence Append(Tween tween) { if (Adopt(tween) is { } child) m_tween.Core!.Append(child); return this; }
    /// <summary>Adds a tween starting with the one added last.</summary>
    public Sequence Join(Tween tween) { if (Adopt(tween) is { } child) m_tween.Core!.Join(child); return this; }
    /// <summary>Adds a tween at a time of the sequence.</summary>
    public Sequence Insert(float time, Tween tween) { if (Adopt(tween) is { } child) m_tween.Core!.Insert(time, child); return this; }
    public Sequence AppendInterval(float seconds) { m_tween.Core?.AppendInterval(seconds); return this; }
    /// <summary>
    /// The time is read now, so the callback stays at the present end: with a duration of 2 it is
    /// set at 2, and later additions do not move it.
    /// </summary>
    public Sequence AppendCallback(Action callback) { if (m_tween.Core is { } c && callback != null) c.InsertCallback(c.Duration, callback); return this; }
    /// <summary>
    /// A null callback is ignored without a warning and the chain goes on.
    /// </summary>
    public Sequence InsertCallback(float time, Action callback) { if (callback != null) m_tween.Core?.InsertCallback(time, callback); return this; }

    /// <summary>
    /// Only checks the tween and returns its core, or null to refuse; linking it to the sequence is
    /// left to the core method called next.
    /// </summary>
    TweenCore? Adopt(Tween tween)
    {
        var seq = m_tween.Core;
        var child = tween.Core;
        // A dead handle on either side is skipped silently, unlike the misuse below, which logs a
        // warning.
        if (seq == null || child == null) return null;
        // A tween with a parent would be driven from two places, the sequence itself would form a
        // cycle, and one past position 0 has already started playing. In each case the sequence
        // stays unchanged.
        if (child.Parent != null || ReferenceEquals(child, seq) || child.Position > 0f)
        {
            Debug.LogWarning("Only a fresh tween that belongs to no sequence can be added to a sequence");
            return null;
        }
        return child;
    }

    public Sequence SetEase(Ease ease) { m_tween.SetEase(ease); return this; }
    public Sequence SetDelay(float seconds) { m_tween.SetDelay(seconds); return this; }
    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart) { m_tween.SetLoops(loops, type); return this; }
    public Sequence SetUnscaled(bool unscaled = true) { m_tween.SetUnscaled(unscaled); return this; }
    public Sequence SetTarget(EngineObject? target) { m_tween.SetTarget(target); return this; }
    public Sequence SetAutoKill(bool autoKill) { m_tween.SetAutoKill(autoKill); return this; }
    public Sequence OnStart(Action callback) { m_tween.OnStart(callback); return this; }
    public Sequence OnUpdate(Action callback) { m_tween.OnUpdate(callback); return this; }
    public Sequence OnComplete(Action callback) { m_tween.OnComplete(callback); return this; }
    public Sequence OnKill(Action callback) { m_tween.OnKill(callback); return this; }
    public Sequence OnStepComplete(Action callback) { m_tween.OnStepComplete(callback); return this; }

    public void Pause() => m_tween.Pause();
    public void Play() => m_tween.Play();
    public void PlayForward() => m_tween.PlayForward();
    public void PlayBackwards() => m_tween.PlayBackwards();
    public void Restart() => m_tween.Restart();
    public void Complete() => m_tween.Complete();
    public void Kill(bool complete = false) => m_tween.Kill(complete);
}

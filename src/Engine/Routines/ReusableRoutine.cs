using System.Collections;

namespace RovivSlice.Engine;

/// <summary>
/// A routine written as a class with its state in fields, so its owner can run it again and again without
/// building an iterator and a handle per run. <see cref="Behaviour.StartCoroutine"/> restarts the handle of its
/// last run once that run has ended: the returned handle is the same on every run, so only the owner, which
/// knows it is the current run's, may hold it.
/// </summary>
public abstract class ReusableRoutine : IEnumerator
{
    internal Coroutine? m_handle;

    // The handle is built with the routine, ended, so that even its first run builds nothing.
    protected ReusableRoutine() { m_handle = new Coroutine(null!, this) { IsFinished = true }; }

    /// <summary>What the last step yielded.</summary>
    public object? Current { get; protected set; }

    /// <summary>True while a run has not ended, or its last step is still on the stack.</summary>
    public bool IsRunning => m_handle is { } h && (!h.IsFinished || h.m_stepping > 0);

    public abstract bool MoveNext();

    public void Reset() => throw new NotSupportedException();
}

/// <summary>
/// Routine objects of one kind kept by their owner: <see cref="Take"/> gives one that is not running, building
/// another only when every kept one still runs (a run started from inside another's last step).
/// </summary>
public sealed class RoutinePool<T> where T : ReusableRoutine
{
    readonly List<T> m_items = new(1);
    readonly Func<T> m_build;

    /// <summary>Builds the first routine, and the owner's routine list, now: the first run builds nothing either.</summary>
    public RoutinePool(Behaviour owner, Func<T> build)
    {
        m_build = build;
        m_items.Add(build());
        owner.m_routines ??= new List<Coroutine>(2);
    }

    public T Take()
    {
        for (int i = 0; i < m_items.Count; i++) if (!m_items[i].IsRunning) return m_items[i];
        var made = m_build();
        m_items.Add(made);
        return made;
    }
}

using System.Collections;

namespace RovivSlice;

/// <summary>
/// Wraps a routine so its owner can stop, pause and resume it from outside. A stopped routine is simply never
/// advanced again. Misuse (a change the current state does not allow) raises an invalid-operation error.
/// </summary>
public class CoroutineController
{
    public enum CoroutineState
    {
        Ready = 0,
        Running = 1,
        Paused = 2,
        Finished = 3,
    }

    readonly IEnumerator m_routine;

    public CoroutineController(IEnumerator routine)
    {
        m_routine = routine;
    }

    public CoroutineState State { get; private set; } = CoroutineState.Ready;

    /// <summary>The wrapper routine, to be started on a component; it runs the wrapped one step by step.</summary>
    public IEnumerator Start()
    {
        if (State != CoroutineState.Ready) throw new InvalidOperationException("Unable to start coroutine in state: " + State);
        State = CoroutineState.Running;
        while (true)
        {
            if (State == CoroutineState.Finished) yield break;
            if (State == CoroutineState.Paused)
            {
                yield return null;
                continue;
            }
            if (!m_routine.MoveNext())
            {
                State = CoroutineState.Finished;
                yield break;
            }
            // The engine honours whatever the wrapped routine waits on.
            yield return m_routine.Current;
        }
    }

    public void Stop()
    {
        if (State != CoroutineState.Running && State != CoroutineState.Paused)
            throw new InvalidOperationException("Unable to stop coroutine in state: " + State);
        State = CoroutineState.Finished;
    }

    public void Pause()
    {
        if (State != CoroutineState.Running) throw new InvalidOperationException("Unable to pause coroutine in state: " + State);
        State = CoroutineState.Paused;
    }

    public void Resume()
    {
        if (State != CoroutineState.Paused) throw new InvalidOperationException("Unable to resume coroutine in state: " + State);
        State = CoroutineState.Running;
    }
}

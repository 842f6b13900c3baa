using System.Collections;

namespace RovivSlice.Engine;

/// <summary>
/// Handle of a running routine. Handles are never reused, so a held handle always names its own routine; the one
/// exception is a <see cref="ReusableRoutine"/>, whose owner gets the same handle back on every run.
/// </summary>
public sealed class Coroutine
{
    internal enum WaitKind : byte { None, NextFrame, ScaledTime, RealTime, Instruction, Routine, EndOfFrame, FixedUpdate }

    internal Behaviour Owner;
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal IEnumerator Root;
    internal WaitKind Wait;
    internal double WaitUntilTime;
    internal CustomYieldInstruction? Instruction;
    internal Coroutine? AwaitedRoutine;
    internal List<Coroutine>? Waiters;
    internal int ResumedFrame = -1;
    // Steps on the stack right now: a handle whose last step is still running is not restarted.
    internal int m_stepping;
    // In the scheduler's running list (a finished handle stays there until the list is compacted).
    internal bool m_listed;

    internal Coroutine(Behaviour owner, IEnumerator root)
    {
        Owner = owner;
        Root = root;
        Stack.Push(root);
    }

    /// <summary>Runs an ended handle again, for its reusable routine.</summary>
    internal void Restart(Behaviour owner, IEnumerator root)
    {
        Owner = owner;
        Root = root;
        Stack.Clear();
        Stack.Push(root);
        Wait = WaitKind.None;
        WaitUntilTime = 0;
        Instruction = null;
        AwaitedRoutine = null;
        ResumedFrame = -1;
        IsFinished = false;
    }

    /// <summary>True once the routine ran to its end, threw, or was stopped.</summary>
    public bool IsFinished { get; internal set; }

    /// <summary>
    /// The routine whose step is running right now (also inside the routines it nests); null outside routine steps.
    /// Lets a routine that was handed to someone else's StartCoroutine tell whether it is still being run.
    /// </summary>
    public static Coroutine? Current { get; internal set; }
}

using System.Collections;

namespace RovivSlice.Engine;

/// <summary>Handle of a running routine. Handles are never reused, so a held handle always names its own routine.</summary>
public sealed class Coroutine
{
    internal enum WaitKind : byte { None, NextFrame, ScaledTime, RealTime, Instruction, Routine, EndOfFrame, FixedUpdate }

    internal readonly Behaviour Owner;
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal readonly IEnumerator Root;
    internal WaitKind Wait;
    internal double WaitUntilTime;
    internal CustomYieldInstruction? Instruction;
    internal Coroutine? AwaitedRoutine;
    internal List<Coroutine>? Waiters;
    internal int ResumedFrame = -1;

    internal Coroutine(Behaviour owner, IEnumerator root)
    {
        Owner = owner;
        Root = root;
        Stack.Push(root);
    }

    /// <summary>True once the routine ran to its end, threw, or was stopped.</summary>
    public bool IsFinished { get; internal set; }

    /// <summary>
    /// The routine whose step is running right now (also inside the routines it nests); null outside routine steps.
    /// Lets a routine that was handed to someone else's StartCoroutine tell whether it is still being run.
    /// </summary>
    public static Coroutine? Current { get; internal set; }
}

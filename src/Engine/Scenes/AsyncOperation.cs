namespace RovivSlice.Engine;

/// <summary>A load that finishes over frames; a routine can yield it.</summary>
public class AsyncOperation : CustomYieldInstruction
{
    Action<AsyncOperation>? m_completed;

    public float Progress { get; internal set; }
    public bool IsDone { get; private set; }

    /// <summary>Done without doing its work (a scene file that could not be read).</summary>
    public bool Failed { get; private set; }

    /// <summary>False holds a scene load at progress 0.9 until set back to true.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public int Priority { get; set; }

    public override bool KeepWaiting => !IsDone;

    /// <summary>Called when done; a handler added after completion runs at once.</summary>
    public event Action<AsyncOperation> Completed
    {
        add { if (IsDone) SafeEvent.Invoke(value, this); else m_completed += value; }
        remove { m_completed -= value; }
    }

    internal void Fail()
    {
        Failed = true;
        Complete();
    }

    internal void Complete()
    {
        if (IsDone) return;
        Progress = 1f;
        IsDone = true;
        var c = m_completed;
        m_completed = null;
        SafeEvent.Invoke(c, this);
    }
}

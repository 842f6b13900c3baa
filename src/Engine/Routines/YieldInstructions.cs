namespace RovivSlice.Engine;

/// <summary>Something a routine can wait on; checked once per frame in the routine phase.</summary>
public abstract class CustomYieldInstruction
{
    /// <summary>True while the routine should keep waiting.</summary>
    public abstract bool KeepWaiting { get; }
}

/// <summary>Waits for a number of seconds of game (scaled) time.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

/// <summary>Waits for a number of seconds of real (unscaled) time.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

/// <summary>Resumes after the frame has rendered, before destroys take effect.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes in the physics fixed step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

public sealed class WaitUntil : CustomYieldInstruction
{
    readonly Func<bool> m_predicate;
    public WaitUntil(Func<bool> predicate) { m_predicate = predicate; }
    public override bool KeepWaiting => !m_predicate();
}

public sealed class WaitWhile : CustomYieldInstruction
{
    readonly Func<bool> m_predicate;
    public WaitWhile(Func<bool> predicate) { m_predicate = predicate; }
    public override bool KeepWaiting => m_predicate();
}

namespace RovivSlice.Engine;

/// <summary>
/// A call at a time of a clip: <see cref="functionName"/> is sent to the animated object's behaviours like
/// SendMessage. The argument is the string parameter when one is given, else the float, else the int, else none.
/// </summary>
public sealed class AnimationEvent
{
    public float time;
    public string functionName = "";
    public string? stringParameter;
    public float floatParameter;
    public int intParameter;

    [NonSerialized] internal object? m_boxedArgument;
    [NonSerialized] internal bool m_argumentReady;

    /// <summary>The argument passed with the call; boxed once so firing an event allocates nothing.</summary>
    internal object? Argument
    {
        get
        {
            if (m_argumentReady) return m_boxedArgument;
            m_argumentReady = true;
            if (!string.IsNullOrEmpty(stringParameter)) m_boxedArgument = stringParameter;
            else if (floatParameter != 0f) m_boxedArgument = floatParameter;
            else if (intParameter != 0) m_boxedArgument = intParameter;
            return m_boxedArgument;
        }
    }
}

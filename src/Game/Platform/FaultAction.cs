namespace RovivSlice;

/// <summary>What an injected fault does to a call.</summary>
public enum FaultAction
{
    /// <summary>The device goes offline; this call fails as an offline call.</summary>
    Offline,
    /// <summary>The device comes back online; this call goes on.</summary>
    Online,
    /// <summary>A captive network: the call fails with a connection error after the connect time-out.</summary>
    NetworkDown,
    /// <summary>A client-level failure with the rule's code and message.</summary>
    ClientError,
    /// <summary>A function's own error (-1, -2, -3, -5) in a successful answer; nothing applied.</summary>
    FunctionError,
    /// <summary>The function fails while running (a script error with a stack trace).</summary>
    ScriptError,
    /// <summary>The function returns JSON null.</summary>
    NullResult,
    /// <summary>The function returns nothing.</summary>
    NoResult,
    /// <summary>The function returns something that is not its result.</summary>
    Malformed,
    /// <summary>The answer comes the rule's seconds late.</summary>
    Delay,
    /// <summary>No answer ever comes.</summary>
    NeverAnswer,
    /// <summary>A connection error; the call never reached the back end.</summary>
    DropBeforeApply,
    /// <summary>The back end applies the call, then the answer is lost (a connection error).</summary>
    LoseAnswerAfterApply,
    /// <summary>The back end defers requests beyond the rule's count to bulk transactions.</summary>
    BulkDefer,
    /// <summary>The game service's sign-in hands out a server auth code that is already used (the back end answers 1026).</summary>
    StaleHeldAuthCode,
    /// <summary>The game service answers without a server auth code.</summary>
    NoAuthCode,
}

using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The debug page that shows every message the game logs while the menu exists.</summary>
public class DebugMenuLoggerAllLogs : DebugLogPage<DebugMenuLoggerAllLogs>
{
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(ForgetInstance);

    [NonSerialized] bool m_subscribed;

    /// <summary>The start-up listener's lines logged before the menu existed; shown with the next message.</summary>
    public void AppendEarlyLog(DebugLogText earlier) => m_entries.Append(earlier);

    protected override void OnBecameInstance()
    {
        Debug.MessageLogged += OnMessageLogged;
        m_subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (m_subscribed) Debug.MessageLogged -= OnMessageLogged;
        m_subscribed = false;
        base.OnDestroy();
    }

    void OnMessageLogged(LogEntry entry) => Log(entry.Message, entry.StackTrace, entry.Type);

    public void Log(string? message, string? stackTrace, LogType type) => Append(message);
}

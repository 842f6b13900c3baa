using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The debug page that shows every message the game logs while the menu exists.</summary>
public class DebugMenuLoggerAllLogs : Behaviour
{
    static DebugMenuLoggerAllLogs? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static DebugMenuLoggerAllLogs? Instance => s_instance is { IsAlive: true } p ? p : null;

    public TextLabel? m_text;
    public int m_maxLength = 400;
    public int m_maxLines = 60;

    [NonSerialized] readonly DebugLogText m_entries = new();
    [NonSerialized] bool m_subscribed;

    public string m_log => m_entries.Text;
    public int m_lineCount => m_entries.LineCount;

    /// <summary>The start-up listener's lines logged before the menu existed; shown with the next message.</summary>
    public void AppendEarlyLog(DebugLogText earlier) => m_entries.Append(earlier);

    protected override void Awake()
    {
        if (Instance is not null && !ReferenceEquals(s_instance, this))
        {
            Destroy(SceneObject);
            return;
        }
        s_instance = this;
        // Cleared on waking, not in Start: the menu hides its pages before they start, and a page started only
        // when first shown would wipe everything it gathered meanwhile.
        ClearLog();
        Debug.MessageLogged += OnMessageLogged;
        m_subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (m_subscribed) Debug.MessageLogged -= OnMessageLogged;
        m_subscribed = false;
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    void OnMessageLogged(LogEntry entry) => Log(entry.Message, entry.StackTrace, entry.Type);

    public void Log(string? message, string? stackTrace, LogType type)
    {
        if (m_entries.Add(message, m_maxLength, m_maxLines) && m_text is { IsAlive: true } label) label.Text = m_entries.Text;
    }

    public void ClearLog()
    {
        m_entries.Clear();
        if (m_text is { IsAlive: true } label) label.Text = "";
    }
}

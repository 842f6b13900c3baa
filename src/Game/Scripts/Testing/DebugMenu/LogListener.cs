using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Collects the game's log from the start of the app until the debug menu's all-logs page exists, then hands
/// it over once. Development builds only.
/// </summary>
public class LogListener : Behaviour
{
    [NonSerialized] readonly DebugLogText m_collected = new();
    [NonSerialized] public bool stop;
    [NonSerialized] bool m_subscribed;

    public string m_log => m_collected.Text;

    protected override void Awake()
    {
        if (!BuildFlags.IsDevelopmentBuild) Destroy(SceneObject);
        Debug.MessageLogged += OnMessageLogged;
        m_subscribed = true;
    }

    protected override void OnDestroy() => Unsubscribe();

    void Unsubscribe()
    {
        if (m_subscribed) Debug.MessageLogged -= OnMessageLogged;
        m_subscribed = false;
    }

    void OnMessageLogged(LogEntry entry) => Log(entry.Message, entry.StackTrace, entry.Type);

    public void Log(string? message, string? stackTrace, LogType type) => m_collected.Collect(message);

    protected override void Update()
    {
        if (stop || DebugMenuLoggerAllLogs.Instance is not { } page) return;
        Unsubscribe();
        page.AppendEarlyLog(m_collected);
        stop = true;
    }
}

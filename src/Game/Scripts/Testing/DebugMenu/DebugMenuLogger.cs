using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A debug page like the all-logs page, showing only what is handed to <see cref="Log"/>.</summary>
public class DebugMenuLogger : Behaviour
{
    static DebugMenuLogger? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static DebugMenuLogger? Instance => s_instance is { IsAlive: true } p ? p : null;

    public TextLabel? m_text;
    public int m_maxLength = 400;
    public int m_maxLines = 60;

    [NonSerialized] readonly DebugLogText m_entries = new();

    public string m_log => m_entries.Text;
    public int m_lineCount => m_entries.LineCount;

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
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    public void Log(string? message)
    {
        if (m_entries.Add(message, m_maxLength, m_maxLines) && m_text is { IsAlive: true } label) label.Text = m_entries.Text;
    }

    public void ClearLog()
    {
        m_entries.Clear();
        if (m_text is { IsAlive: true } label) label.Text = "";
    }
}

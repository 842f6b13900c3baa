using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// What the two log pages share: one live page of each kind (a second copy removes its object), the kept text
/// shown on <see cref="m_text"/>, and clearing.
/// </summary>
public abstract class DebugLogPage<TSelf> : Behaviour where TSelf : DebugLogPage<TSelf>
{
    static TSelf? s_instance;

    /// <summary>For the page's reset handler: a new run starts without a page.</summary>
    protected static void ForgetInstance() => s_instance = null;

    public static TSelf? Instance => s_instance is { IsAlive: true } p ? p : null;

    public TextLabel? m_text;
    public int m_maxLength = 400;
    public int m_maxLines = 60;

    [NonSerialized] protected readonly DebugLogText m_entries = new();

    public string m_log => m_entries.Text;
    public int m_lineCount => m_entries.LineCount;

    protected override void Awake()
    {
        if (Instance is not null && !ReferenceEquals(s_instance, this))
        {
            Destroy(SceneObject);
            return;
        }
        s_instance = (TSelf)this;
        // Cleared on waking, not in Start: the menu hides its pages before they start, and a page started only
        // when first shown would wipe everything it gathered meanwhile.
        ClearLog();
        OnBecameInstance();
    }

    /// <summary>Called once the page holds the instance slot.</summary>
    protected virtual void OnBecameInstance() { }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    protected void Append(string? message)
    {
        if (m_entries.Add(message, m_maxLength, m_maxLines) && m_text is { IsAlive: true } label) label.Text = m_entries.Text;
    }

    public void ClearLog()
    {
        m_entries.Clear();
        if (m_text is { IsAlive: true } label) label.Text = "";
    }
}

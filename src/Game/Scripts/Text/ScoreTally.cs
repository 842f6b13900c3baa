using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// A short list of recent score lines for one side, newest first: each older line has a little less time left,
/// and a line past its time is handed to its animator to play out and remove.
/// </summary>
public class ScoreTally : Behaviour
{
    static readonly int s_line = Animator.StringToHash("line");
    static readonly int s_destroy = Animator.StringToHash("destroy");

    public int m_tallyLines = 3;
    public float m_itemDuration = 3f;
    public float m_itemDurationDecreasePerLine = 0.6f;
    public ScoreTallyItem? m_scoreTallyItemTemplate;
    public LocalOwner m_owner;

    [NonSerialized] public float m_baseItemHeight;
    [NonSerialized] public LinkedList<ScoreTallyItem> m_tallyItems = new();

    static ScoreTally? s_playerTally;
    static ScoreTally? s_opponentTally;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => { s_playerTally = null; s_opponentTally = null; });

    public static ScoreTally? PlayerTally => s_playerTally is { IsAlive: true } t ? t : null;
    public static ScoreTally? OpponentTally => s_opponentTally is { IsAlive: true } t ? t : null;

    protected override void Awake()
    {
        if (m_owner == LocalOwner.Opponent) s_opponentTally = this;
        else s_playerTally = this;
        if (m_scoreTallyItemTemplate?.Transform is RectTransform rect) m_baseItemHeight = rect.Rect.height;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_playerTally, this)) s_playerTally = null;
        if (ReferenceEquals(s_opponentTally, this)) s_opponentTally = null;
    }

    /// <summary>Adds a line with the combo's icons and its score at the top; the oldest beyond the line count goes at once.</summary>
    public void AddTallyItem(IReadOnlyList<Sprite?>? icons, int score)
    {
        if (m_scoreTallyItemTemplate is null) return;
        var item = Instantiate(m_scoreTallyItemTemplate, Transform);
        item.SceneObject.SetActive(true);
        item.Init(icons, m_baseItemHeight, score, m_owner);
        m_tallyItems.AddFirst(item);

        while (m_tallyItems.Count > m_tallyLines && m_tallyItems.Last is { } oldest)
        {
            m_tallyItems.RemoveLast();
            if (oldest.Value.IsAlive) DestroyImmediate(oldest.Value.SceneObject);
        }

        int line = 1;
        for (var node = m_tallyItems.First; node != null; node = node.Next, line++)
        {
            var tallyItem = node.Value;
            tallyItem.Animator?.SetInteger(s_line, line);
            tallyItem.TimeLeft = m_itemDuration - (line - 1) * m_itemDurationDecreasePerLine;
        }
    }

    protected override void Update()
    {
        // A line whose object is already gone no longer counts down, so it leaves the list too.
        while (m_tallyItems.Last is { } oldest && (oldest.Value.TimeLeft <= 0f || !oldest.Value.IsAlive))
        {
            // The line's animator plays it out and removes its object.
            if (oldest.Value.IsAlive) oldest.Value.Animator?.SetBool(s_destroy, true);
            m_tallyItems.RemoveLast();
        }
    }
}

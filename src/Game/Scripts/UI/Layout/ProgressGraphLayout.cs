/*
 * Builds the graph in one pass that starts in BuildForStageMax: prizes are paired with their rows,
 * the notch pool is grown, the content height is set, and then prizes and notches are placed. Both
 * placements map points linearly onto a height measured from the centre, so a prize and a notch
 * are positioned by the same rule. The stage index and prize list come from the live-event data
 * source, either its post-game or its active values. The scrolling half of the class moves the
 * finished content to m_currentProgress.
 */
using System.Numerics;
using System.Text;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// A live-event stage as a tall scrolling graph: a bar from 0 to the stage's maximum, notches every fixed number
/// of points, and the stage's prizes beside the bar at the points they need. It can jump or glide to the player's
/// progress and blocks dragging while the results sequence animates.
/// </summary>
public partial class ProgressGraphLayout : Behaviour
{
    /// <summary>
    /// Takes precedence over m_useSelectedStage, and also switches the prize list to the post-game
    /// one.
    /// </summary>
    public bool m_isPostGameDatasource;
    public bool m_useSelectedStage;

    public ScrollRect? m_scrollRect;
    public RectTransform? m_viewport;
    public RectTransform? m_contentTransform;
    public bool m_jumpToCurrentOnOpen;
    public bool m_animToCurrentProgress;
    /// <summary>
    /// A fraction from 0 to 1; the initial -1 lies outside it, so OnEnable does not jump until a
    /// progress has been set.
    /// </summary>
    public float m_currentProgress = -1f;
    public float m_maxMoveSpeed = 0.05f;
    public float m_minMoveSpeed = 0.001f;
    public float m_percDistTolerance = 0.01f;
    [NonSerialized] public bool m_animMovement;

    public bool m_blockInput;
    public SceneObject? m_inputBlocker;

    public float m_minSize;
    public float m_totalScoreScaling;
    public float m_prizeScaling;

    public DataBindingArray? m_bindingArray;
    public RectTransform? m_layoutRange;
    public RectAxis m_layoutAxis = RectAxis.Vertical;
    public float m_paddingTop;
    public float m_paddingBottom;
    /// <summary>
    /// Filled by ConstructListEntries and read by BuildRewardLayout; holds the points each prize
    /// row stands for.
    /// </summary>
    [NonSerialized] public Dictionary<SceneObject, int> rewardValues = new();

    public RectTransform? m_barTransform;
    public RectAxis m_graphAxis = RectAxis.Vertical;
    public int m_notchCadence = 100;
    public SceneObject? m_notchTemplate;
    /// <summary>
    /// A pool that only grows. Index i stands for i * m_notchCadence points, so the order matters,
    /// and the first element supplies the parent for new notches.
    /// </summary>
    public List<SceneObject?> m_notches = new();

    /// <summary>
    /// Offset across the layout direction: X for a vertical axis, Y for a horizontal one. Prizes
    /// and notches share it.
    /// </summary>
    public float m_axisOffset;

    /// <summary>
    /// Scratch lists, cleared and refilled on each build; equal indexes belong together.
    /// </summary>
    [NonSerialized] readonly List<SceneObject> m_entries = new();
    [NonSerialized] readonly List<int> m_values = new();

    static ProgressGraphLayout? s_instance;
    public static ProgressGraphLayout? Instance => s_instance is { IsAlive: true } i ? i : null;

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        // A newer instance may have taken the slot in its Awake, and destroying the older one must
        // not clear it.
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    protected override void OnEnable()
    {
        if (m_jumpToCurrentOnOpen && m_currentProgress >= 0f && m_currentProgress <= 1f) MoveToProgress(m_currentProgress);
    }

    /// <summary>Rebuilds the prizes, notches and height from the live event's stage.</summary>
    public void ApplyGraphLayout() => BuildForStageMax(StageScoreMax());

    /// <summary>Rebuilds for a stage whose maximum is <paramref name="max"/> points.</summary>
    public void BuildForStageMax(int max)
    {
        // Cleared first because a length mismatch below adds nothing, and rows from the previous
        // build would otherwise be placed again.
        rewardValues.Clear();
        int prizes = ConstructListEntries();
        GrowNotchPool(max);
        // The height is set before the two layout passes because they read rectangle heights,
        // which change with the content where those rectangles stretch with it.
        if (m_contentTransform is { } content) content.SizeDelta = new Vector2(0f, ApplyHeightScaling(max, prizes));
        BuildRewardLayout(max);
        BuildGraphLayout(max);
        if (m_jumpToCurrentOnOpen) MoveToProgress(m_currentProgress);
    }

    int StageIndex()
    {
        var source = LiveOpsEventsDataSource.Instance;
        if (source is null) return 0;
        if (m_isPostGameDatasource) return source.PostGameStageIndex.GetTypedValue();
        return m_useSelectedStage ? source.SelectedEventStage.GetTypedValue() : source.ActiveStageIndex.GetTypedValue();
    }

    int StageScoreMax() => LiveOpsEventManager.Instance?.GetStageScoreMax(StageIndex()) ?? 0;

    /// <summary>
    /// Prizes add only the height they need beyond m_minSize. With a minimum of 500, 0.5 per point,
    /// 1000 points and 100 per prize, 8 prizes give 500 + 500 + 300 = 1300, while 3 prizes add
    /// nothing and give 1000.
    /// </summary>
    public float ApplyHeightScaling(int max, int prizes) =>
        m_minSize + m_totalScoreScaling * max + Math.Max(0f, m_prizeScaling * prizes - m_minSize);

    /// <summary>Maps the binding array's rows to the prizes' points; returns how many prizes are placed.</summary>
    public int ConstructListEntries()
    {
        GetAllEntryObjects(m_entries);
        GetAllRewardValues(m_values);
        var text = new StringBuilder("TOTALISER: point values are ");
        foreach (var v in m_values) text.Append(v).Append(", ");
        Debug.Log(text.ToString());
        if (m_entries.Count != m_values.Count)
        {
            // Pairing goes by index, so with unequal counts no row could be matched reliably; the
            // prizes are left out and the height is computed for 0 of them.
            Debug.LogError(string.Format("TOTALIZER: Graph construct has mismatched data lengths: {0} for {1}", m_entries.Count, m_values.Count));
            return 0;
        }
        for (int i = 0; i < m_entries.Count; i++) rewardValues[m_entries[i]] = m_values[i];
        return m_entries.Count;
    }

    public void GetAllEntryObjects(List<SceneObject> entries)
    {
        entries.Clear();
        if (m_bindingArray is not { IsAlive: true } array) return;
        var t = array.Transform;
        // Inactive children count too, so each child of the array must stand for one prize.
        for (int i = 0; i < t.ChildCount; i++) entries.Add(t.GetChild(i).SceneObject);
    }

    public void GetAllRewardValues(List<int> values)
    {
        values.Clear();
        var source = LiveOpsEventsDataSource.Instance;
        var prizes = source is null ? null
            : m_isPostGameDatasource ? source.PostGameTotalizerPrizes.GetTypedValue() : source.ActiveTotalizerPrizes.GetTypedValue();
        if (prizes is null) return;
        // A missing prize becomes 0 instead of being skipped, which keeps the later values aligned
        // with their rows.
        foreach (var prize in prizes) values.Add(prize?.PointsNeeded.GetTypedValue() ?? 0);
    }

    void GrowNotchPool(int max)
    {
        if (m_notchCadence <= 0)
        {
            // A cadence of 0 would never fill the pool; the graph shows no notches instead.
            Debug.LogError("TOTALISER: notch cadence must be positive, got " + m_notchCadence);
            return;
        }
        // Without a template or a live first notch the pool stays as it is, and BuildGraphLayout
        // reports it if it is too short.
        if (m_notchTemplate is null || m_notches.Count == 0 || m_notches[0] is not { IsAlive: true } first) return;
        var parent = first.Transform.Parent;
        // The extra one is the notch at 0: a maximum of 1050 with a cadence of 100 needs 11, for 0
        // to 1000.
        int needed = Math.Max(0, max) / m_notchCadence + 1;
        while (m_notches.Count < needed) m_notches.Add(Instantiate(m_notchTemplate, parent));
    }

    public void BuildRewardLayout(int max)
    {
        if (m_layoutRange is null)
        {
            Debug.LogError("ProgressGraphLayout: No transform range to layout");
            return;
        }
        float h = m_layoutRange.Rect.height;
        foreach (var (entry, points) in rewardValues)
        {
            if (!entry.IsAlive) continue;
            // The paddings shrink the range at each end: height 1000, bottom 50 and top 100 place
            // 0 points at -450 and the maximum at 400.
            float v = SafeMap(points, max, -h / 2f + m_paddingBottom, h / 2f - m_paddingTop);
            entry.Transform.LocalPosition = Place(m_layoutAxis, v);
        }
    }

    public void BuildGraphLayout(int max)
    {
        if (m_notchCadence <= 0)
        {
            foreach (var notch in m_notches) notch?.SetActive(false);
            return;
        }
        // Index of the last notch in use, one less than the count GrowNotchPool aims for; a
        // negative maximum counts as 0.
        int k = Math.Max(0, max) / m_notchCadence;
        if (m_notches.Count <= k)
        {
            Debug.LogError("TOTALISER: Bar doesnt have enough notches in the pool");
            return;
        }
        float bar = m_barTransform?.Rect.height ?? 0f;
        for (int i = 0; i < m_notches.Count; i++)
        {
            if (m_notches[i] is not { IsAlive: true } notch) continue;
            // Notches left over from a stage with a larger maximum are hidden, not destroyed, so a
            // later build can reuse them.
            if (i > k) { notch.SetActive(false); continue; }
            notch.SetActive(true);
            notch.Transform.LocalPosition = Place(m_graphAxis, SafeMap(i * m_notchCadence, max, -bar / 2f, bar / 2f));
        }
    }

    Vector3 Place(RectAxis axis, float v) =>
        axis == RectAxis.Vertical ? new Vector3(m_axisOffset, v, 0f) : new Vector3(v, m_axisOffset, 0f);

    /// <summary>Points from 0..max onto a range; a stage without a maximum puts everything at the bottom.</summary>
    static float SafeMap(float points, int max, float from, float to) =>
        max <= 0 ? from : Utils.Map(points, 0f, max, from, to);
}

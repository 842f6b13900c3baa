/*
 * Mirrors the running live events into labels and lets a tester override scores and point gains.
 * Update polls the three event types each frame through Show, which compares id and score with the
 * values it last handled and writes a label only on a difference. The overrides work the other way
 * round: code elsewhere can reach the page through Instance and read the toggle and the amount.
 */
using System.Globalization;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The debug menu's live-events page: shows the running events' ids and scores, sets the active one's score, queues event popups.</summary>
public class DebugMenuLiveOpsEvents : Behaviour
{
    static DebugMenuLiveOpsEvents? s_instance;

    /// <summary>
    /// Hooks the reset at module load, so the static reference is dropped even if the page was
    /// never destroyed.
    /// </summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    /// <summary>
    /// Null until Start has run, and again once the page is no longer alive.
    /// </summary>
    public static DebugMenuLiveOpsEvents? Instance => s_instance is { IsAlive: true } page ? page : null;

    public TextLabel? m_activeEventIdValue;
    public TextLabel? m_activeEventScoreValue;
    public InputField? m_activeEventScoreInputField;
    public TextLabel? m_leaderboardEventIdValue;
    public TextLabel? m_leaderboardEventScoreValue;
    public InputField? m_leaderboardEventScoreInputField;
    public TextLabel? m_passiveEventIdValue;
    public TextLabel? m_passiveEventScoreValue;
    public InputField? m_passiveEventScoreInputField;
    public InputField? m_eventPointsOverrideInputField;
    public Toggle? m_eventPointsOverrideToggle;
    public TextLabel? m_leaderboardSeed;
    public TextLabel? m_seedTestOutputSeed;
    public TextLabel? m_seedTestOutputRandom;
    public SceneObject? m_rngPassTick;
    [NonSerialized] public bool m_showPassiveEventRewards;

    // What the labels show, so a frame that changes nothing writes (and allocates) nothing.
    [NonSerialized] readonly string?[] m_shownIds = new string?[3];
    /// <summary>
    /// Starts at -1 so that a first score of 0 still counts as a change and gets written. The ids
    /// start as null for the same reason: an empty id differs from null.
    /// </summary>
    [NonSerialized] readonly int[] m_shownScores = { -1, -1, -1 };

    /// <summary>
    /// Kept apart from the amount because 0 is a possible override; the amount alone cannot tell
    /// "off" from "zero points".
    /// </summary>
    public bool IsEventPointGainOverridden => m_eventPointsOverrideToggle is { IsAlive: true, IsOn: true };

    /// <summary>The override amount; a text that is not a whole number reads 0.</summary>
    public int EventPointGainOverride => int.TryParse(m_eventPointsOverrideInputField?.Text, out int amount) ? amount : 0;

    protected override void Start()
    {
        s_instance = this;
        m_rngPassTick?.SetActive(false);
        if (m_seedTestOutputSeed is { IsAlive: true } seed) seed.SceneObject.SetActive(false);
        if (m_seedTestOutputRandom is { IsAlive: true } random) random.SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // Leaves the reference alone if another page has taken it over since.
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    protected override void Update()
    {
        // Each type needs a slot of its own, from 0 to 2. Two types sharing one would overwrite
        // each other's remembered values and rewrite their labels every frame.
        Show(0, LiveOpsEventType.Active, m_activeEventIdValue, m_activeEventScoreValue);
        Show(1, LiveOpsEventType.Leaderboard, m_leaderboardEventIdValue, m_leaderboardEventScoreValue);
        Show(2, LiveOpsEventType.Passive, m_passiveEventIdValue, m_passiveEventScoreValue);
    }

    void Show(int slot, LiveOpsEventType type, TextLabel? idLabel, TextLabel? scoreLabel)
    {
        // Assigned up front because the call below is skipped when there is no calendar manager,
        // and the out value would then never be set.
        string id = "";
        LiveOpsCalendarManager.Instance?.GetActiveEvent(out id, type);
        id ??= "";
        int score = IPlayerDataManager.Instance?.Get<LiveOpsEventsPlayerDataObject>()?.GetEventScore(id) ?? 0;
        if (!string.Equals(m_shownIds[slot], id, StringComparison.Ordinal))
        {
            // Remembered even when the label is missing, so a label that turns up later stays
            // unwritten until the value changes again.
            m_shownIds[slot] = id;
            if (idLabel is { IsAlive: true }) idLabel.Text = id;
        }
        if (m_shownScores[slot] != score)
        {
            m_shownScores[slot] = score;
            if (scoreLabel is { IsAlive: true }) scoreLabel.Text = score.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void SetActiveEventScoreFromInput()
    {
        // Empty or unreadable text sets the score to 0 instead of leaving it unchanged.
        if (!int.TryParse(m_activeEventScoreInputField?.Text, out int score)) score = 0;
        LiveOpsEventManager.Instance?.DEBUG_SetEventScore(score);
    }

    // These two only read their input; what they should change is not decided yet.
    public void SetLeaderboardEventScoreFromInput() => int.TryParse(m_leaderboardEventScoreInputField?.Text, out _);

    public void SetPassiveEventScoreFromInput()
    {
        int.TryParse(m_passiveEventScoreInputField?.Text, out _);
        // The menu makes way only while the rewards flag is on; otherwise it stays open.
        if (m_showPassiveEventRewards) DebugMenuManager.Instance?.SetDebugMenuVisible(false);
    }

    public void ShowActiveEventPopup() => LiveOpsCalendarManager.Instance?.DebugShowEventPopup(LiveOpsEventType.Active);
    public void ShowLeaderboardEventPopup() => LiveOpsCalendarManager.Instance?.DebugShowEventPopup(LiveOpsEventType.Leaderboard);
    public void ShowPassiveEventPopup() => LiveOpsCalendarManager.Instance?.DebugShowEventPopup(LiveOpsEventType.Passive);

    public void ToggleShowPassiveEventRewards() => m_showPassiveEventRewards = !m_showPassiveEventRewards;

    /// <summary>The leaderboard event's prizes can be won again.</summary>
    public void OnLeaderboardEventRewardSequenceFinished()
    {
        string id = "";
        LiveOpsCalendarManager.Instance?.GetActiveEvent(out id, LiveOpsEventType.Leaderboard);
        if (string.IsNullOrEmpty(id)) return;
        // Puts the score up to which rewards count as claimed back to 0 for this event id. With no
        // leaderboard event running the id is empty and nothing is touched.
        IPlayerDataManager.Instance?.Get<LiveOpsEventsPlayerDataObject>()?.SetClaimedRewardEventScore(id, 0);
    }
}

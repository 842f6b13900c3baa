/*
 * Submits scores and moves version numbers for the leaderboards known to LeaderboardManager. Awake
 * lists their ids in the dropdown, and OnModeSelected turns the chosen id back into
 * m_currentModeConfig, which score submission and the version field read. Submitting a score or
 * setting a version ends by requesting the matching leaderboard data again and closing the menu;
 * unreadable input resets its field and leaves the menu open.
 */
using System.Globalization;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The debug menu's leaderboards page: submit a score, move the previous version, fill the boards from the test accounts.</summary>
public partial class DebugMenuLeaderboards : Behaviour
{
    public Dropdown? m_gameModeDropdown;
    public InputField? m_scoreInput;
    public InputField? m_versionInput;
    [NonSerialized] public LeaderboardConfig? m_currentModeConfig;

    const string NotANumber = "Debug Menu - Leaderboard: Score Inputted is not a number!";

    protected override void Awake()
    {
        if (m_gameModeDropdown is not { IsAlive: true } dropdown) return;
        dropdown.ClearOptions();
        var ids = new List<string>();
        if (LeaderboardManager.Instance is { } manager)
            foreach (var c in manager.m_leaderboardConfigs)
                if (c != null) ids.Add(c.m_leaderboardID);
        dropdown.AddOptions(ids);
    }

    protected override void OnEnable()
    {
        // The mode has to be chosen first, since the version shown next is read from the config it
        // sets.
        OnModeSelected(m_gameModeDropdown is { IsAlive: true } d ? d.Value : 0);
        ShowPreviousVersion();
    }

    void ShowPreviousVersion()
    {
        // Shows -1 when no config is selected.
        if (m_versionInput is { IsAlive: true } input)
            input.Text = (m_currentModeConfig?.GetPreviousVersionNumber() ?? -1).ToString(CultureInfo.InvariantCulture);
    }

    public void OnModeSelected(int option)
    {
        // An index out of range leaves the previously selected config in place.
        if (m_gameModeDropdown is not { IsAlive: true } dropdown || option < 0 || option >= dropdown.m_options.Count) return;
        m_currentModeConfig = LeaderboardManager.Instance?.GetLeaderboardConfig(dropdown.m_options[option].m_text);
    }

    static bool TryParse(InputField? input, out int value)
    {
        // Needed because a missing field ends the expression below before TryParse could assign
        // the value.
        value = 0;
        return input is { IsAlive: true } field && int.TryParse(field.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    static void CloseMenu() => DebugMenuManager.Instance?.SetDebugMenuVisible(false);

    public void DoSubmitScore()
    {
        if (!TryParse(m_scoreInput, out int score))
        {
            Debug.Log(NotANumber);
            if (m_scoreInput is { IsAlive: true } input) input.Text = "000";
            return;
        }
        // With no mode selected the id is empty, and the score is still passed on with it.
        var id = m_currentModeConfig?.m_leaderboardID ?? "";
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "Submitting score ({0}) to leaderboard: {1}", score, id));
        LeaderboardManager.Instance?.SubmitLeaderboardScore(score, id);
        GetCurrentLeaderboardData();
    }

    public void GetCurrentLeaderboardData()
    {
        LeaderboardManager.Instance?.GetAllCurrentLeaderboards();
        CloseMenu();
    }

    public void DoSetPreviousLeaderboardVersion()
    {
        if (!TryParse(m_versionInput, out int version))
        {
            Debug.Log(NotANumber);
            ShowPreviousVersion();
            return;
        }
        // Applies to every config, not just the selected mode. Each keeps its own current version
        // and only the previous one changes, so the boards end up sharing the typed number.
        if (LeaderboardManager.Instance is { } manager)
            foreach (var c in manager.m_leaderboardConfigs)
                c?.SetVersionNumbers(c.GetCurrentVersionNumber(), version);
        GetPreviousLeaderboardData();
    }

    public void GetPreviousLeaderboardData()
    {
        LeaderboardManager.Instance?.GetAllPreviousLeaderboards();
        CloseMenu();
    }
}

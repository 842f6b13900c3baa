/*
 * Drives AchievementManager with real statistics, UI and mission managers, and a platform that
 * only records what is reported to it. Start builds these scene objects around the given goals and
 * steps once so that the manager initialises; each test then changes statistics, brings screens up
 * and steps frames. Completions are recorded in the player data at once, while reports and toasts
 * wait for the post-game screen, so tests check the record first and then call Show(PostGame).
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.PlayerData;
using RovivSlice.Game.Tests.Scripts.Stats;

namespace RovivSlice.Game.Tests.Scripts.Achievements;

/// <summary>Achievements over statistics: when they are tested, recorded, toasted and reported.</summary>
public class AchievementManagerTests : PlayerDataTest
{
    sealed class RecordingPlatform : PlatformManager
    {
        public readonly List<(string id, int percent)> Reports = new();

        /// <summary>
        /// Replaces the base Awake, so only the instance is set and AchievementManager reports to
        /// this recorder.
        /// </summary>
        protected override void Awake() => s_instance = this;

        public override void ProgressAchievement(int progressAmount, string achievementName) => Reports.Add((achievementName, progressAmount));
    }

    const string PostGame = "StatisticsPanel";
    readonly StatBasicConfig m_fruit = StatConfigs.GamesPlayed("Fruit");
    readonly StatBasicConfig m_games = StatConfigs.GamesPlayed("Games");
    StatsManager m_stats = null!;
    MasterListerAchievements m_list = null!;
    RecordingPlatform m_platform = null!;
    UIManager m_ui = null!;
    MissionManager m_missions = null!;

    static AchievementsDataSource Source => AchievementsDataSource.Instance!;

    /// <summary>
    /// The platform id is the reference id with GP_ in front, so a test can tell which of the two
    /// was used: reports carry GP_a, while the saved record is keyed a.
    /// </summary>
    AchievementSingleStat Goal(string id, IStatConfig stat, float target, Utils.Operator op = Utils.Operator.GreaterThanOrEqualTo,
        IAchievement.AchievementCompletionCheckEvent check = IAchievement.AchievementCompletionCheckEvent.StatUpdate)
    {
        var a = Asset.CreateInstance<AchievementSingleStat>();
        a.m_referenceId = id;
        a.m_platformIdGooglePlay = "GP_" + id;
        a.m_checkForCompletionEvent = check;
        a.m_title = new LocalizedString { m_table = "Leaderboards", m_key = "ach_slice_100_title" };
        a.m_statTarget.m_statCondition = new StatsManager.StatCondition { m_stat = stat, m_operation = op, m_targetValue = target };
        return a;
    }

    void Start(params IAchievement[] achievements)
    {
        // Launches only when no test has done so, which lets a test put records into the store
        // before the manager first reads them.
        if (Store == null) Launch();
        m_stats = StatConfigs.Manager(m_fruit, m_games);
        m_list = new SceneObject("Achievements").AddComponent<MasterListerAchievements>();
        m_list.m_objects.AddRange(achievements);
        m_platform = new SceneObject("Platform").AddComponent<RecordingPlatform>();
        m_ui = new SceneObject("UIManager").AddComponent<UIManager>();
        m_ui.m_postGameScreenName = PostGame;
        m_missions = new SceneObject("Missions").AddComponent<MissionManager>();
        // Created last, after the list, platform, UI and mission objects it works with; the step
        // below then initialises it.
        new SceneObject("AchievementManager").AddComponent<AchievementManager>().m_achievementToastScreen = "AchievementToast";
        Host.Step();
        Assert.True(AchievementManager.Instance!.m_isInitialised);
    }

    IStat Stat(IStatConfig config) => m_stats.GetStat(config)!;

    void Show(string screen)
    {
        m_ui.DisplayScreen(screen);
        Assert.True(Host.StepUntil(() => m_ui.IsScreenActive(screen), 100), screen + " never showed");
    }

    /// <summary>
    /// The columns are value, target, operator, percent reported, fraction in the row and progress
    /// shown. For 2 of 3 the percent is 66.67 cut to 66, not rounded to 67; for 5.7 of 10 it is 57
    /// while the row shows 5.
    /// </summary>
    public static TheoryData<float, float, Utils.Operator, int, float, int> Progress => new()
    {
        { 2, 3, Utils.Operator.GreaterThanOrEqualTo, 66, 2f / 3f, 2 },
        { 5.7f, 10, Utils.Operator.GreaterThanOrEqualTo, 57, 0.57f, 5 },
        // Past the target, progress is the target.
        { 12, 10, Utils.Operator.GreaterThanOrEqualTo, 100, 1f, 10 },
        // A target of 0: achieved is everything, not achieved is nothing, never a division by zero.
        { 0, 0, Utils.Operator.GreaterThanOrEqualTo, 100, 1f, 0 },
        { 0, 0, Utils.Operator.GreaterThan, 0, 0f, 0 },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void ReportsAreTheTruncatedPercentAndRowsTheFraction(float value, float target, Utils.Operator op, int percent, float fraction, int shown)
    {
        var goal = Goal("g", m_fruit, target, op);
        Start(goal);
        // Set silently so that the change queues no submission of its own and the report comes
        // from the explicit call below.
        Stat(m_fruit).SetValueWithoutTriggeringChange(value);
        AchievementManager.Instance!.SubmitAchievementProgress(goal);
        Assert.Equal(("GP_g", percent), m_platform.Reports[^1]);
        AchievementManager.Instance.UpdateAchievementsDataSource();
        var row = Source.Achievements.GetTypedValue()![0];
        Assert.Equal(fraction, row.AchievementCompletionPercentage.GetTypedValue(), 4);
        Assert.Equal((shown, (int)target), (row.AchievementProgress.GetTypedValue(), row.AchievementTarget.GetTypedValue()));
    }

    [Fact]
    public void AStatusCheckerOverNothingIsAchievedAndOverGoalsCountsThem()
    {
        var a = Goal("a", m_fruit, 5);
        var b = Goal("b", m_games, 2);
        var empty = Asset.CreateInstance<AchievementStatusChecker>();
        var both = Asset.CreateInstance<AchievementStatusChecker>();
        both.m_achievements.AddRange(new[] { a, b });
        Start(a, b, empty, both);
        // With no goals there is nothing left to achieve, so the result is complete instead of a
        // division by zero.
        Assert.Equal((true, 100, 1f), (empty.IsAchieved(), empty.GetCompletionPercent(), empty.GetCompletionFraction()));
        Stat(m_fruit).Value = 5;
        // Fruit at 5 meets a, while games is still short of 2 for b, so one of two goals gives 50
        // percent. The checker counts whole goals and not the progress within them.
        Assert.Equal((1f, 2f, false, 50), (both.GetProgress(), both.GetTarget(), both.IsAchieved(), both.GetCompletionPercent()));
    }

    [Fact]
    public void AChangedStatisticQueuesItsAchievementsOnceAndTheyAreSentOnAQuietScreen()
    {
        // A target of 100 keeps 10 and 11 short of the goal, so only reporting is tested and no
        // toast comes into it.
        var a = Goal("a", m_fruit, 100);
        var other = Goal("other", m_games, 100);
        Start(a, other);
        // Drops whatever was reported while the manager started.
        m_platform.Reports.Clear();
        Stat(m_fruit).Value = 10;
        Stat(m_fruit).Value = 11;
        // Two changes leave one entry, and the goal over the other statistic is not queued.
        Assert.Equal(new IAchievement[] { a }, AchievementManager.Instance!.m_achievementsToSubmit);
        Host.StepSeconds(0.5f);
        Assert.Empty(m_platform.Reports);

        Show(PostGame);
        Host.Step();
        // The percent is worked out when it is sent, not when it is queued, so the single report
        // carries the later value: 11 of 100.
        Assert.Equal(new[] { ("GP_a", 11) }, m_platform.Reports);
        Assert.Empty(AchievementManager.Instance.m_achievementsToSubmit);
    }

    [Fact]
    public void GoalsMetInAMatchGiveOneToastEachAfterThePostGameScreenWithMissionToastsHeldMeanwhile()
    {
        var a = Goal("a", m_fruit, 10);
        var b = Goal("b", m_games, 1);
        Start(a, b);
        Stat(m_fruit).Value = 10;
        Stat(m_games).Value = 1;
        var record = Store.Get<AchievementsPlayerDataObject>()!;
        // Recorded as soon as the goals are met, before any toast, so a completion does not depend
        // on its toast being seen.
        Assert.Equal(new[] { "a", "b" }, record.m_achievements.Keys);
        Assert.All(record.m_achievements.Values, d => Assert.Equal((false, true), (d.m_hasToastShown, d.NewAchievement)));

        Show(PostGame);
        // The toast follows the post-game screen after a short delay: not yet there at 0.2
        // seconds, up after 0.1 more.
        Host.StepSeconds(0.2f);
        Assert.False(m_ui.IsScreenActive("AchievementToast"));
        Host.StepSeconds(0.1f);
        Assert.True(m_ui.IsScreenActive("AchievementToast"));
        Assert.True(m_missions.BlockToast);
        Assert.Equal(a.GetAchievementTitle(), Source.CompletedAchievementTitle.GetTypedValue());
        Assert.True(Source.Achievements.GetTypedValue()![0].IsNew.GetTypedValue());

        // The toast closes itself; the second follows, then the mission toasts are let go.
        Assert.True(Host.StepUntil(() => record.m_achievements["b"].m_hasToastShown, 400));
        // The second toast counts as shown when it appears, not when it closes, so the mission
        // toasts are still held here.
        Assert.True(m_missions.BlockToast);
        Assert.True(Host.StepUntil(() => !m_missions.BlockToast, 400));
        // Both toasts use the same screen, so the log lines are what tells how many were shown.
        Assert.Equal(2, Log.Count(l => l.Message.StartsWith("achievement toast has been shown ")));

        // Neither the next post-game screen nor a relaunch toasts them again.
        m_ui.HideScreen(PostGame, true, false, false);
        Host.StepSeconds(1);
        Show(PostGame);
        Host.StepSeconds(1);
        Assert.Equal(2, Log.Count(l => l.Message.StartsWith("achievement toast has been shown ")));
        Assert.All(Restart().Get<AchievementsPlayerDataObject>()!.m_achievements.Values, d => Assert.True(d.m_hasToastShown));
    }

    /// <summary>The rating question through the popup queue, or a tutorial line, over the post-game screen.</summary>
    void BringUp(string screen)
    {
        // A tutorial line is shown by its own config, while the rating question has to go through
        // the popup queue.
        if (screen == "Dialogue")
        {
            var line = new DialogueConfig.DialoguePiece { m_dialogueText = new LocalizedString { m_table = "Dialogue", m_key = "postgame_all_0" } };
            var dialogue = Asset.CreateInstance<DialogueConfig>();
            dialogue.m_referenceId = "tutorial";
            dialogue.m_dialoguePieces = new[] { line };
            dialogue.ShowDialogue();
        }
        else
        {
            m_ui.PopupQueue.ShowPopup(screen, PopupQueue.PriorityRatingPrompt, "");
        }
        Assert.True(Host.StepUntil(() => m_ui.IsScreenActive(screen), 100), screen + " never showed");
    }

    [Theory]
    [InlineData("RatingPrompt")]
    [InlineData("Dialogue")]
    public void AGoalMetUnderAPopupOrATutorialLineIsToastedOnceItHasGone(string screen)
    {
        var a = Goal("a", m_fruit, 10);
        Start(a);
        // The post-game screen is up before the goal is met, so the only thing that can hold the
        // toast back is the screen brought up over it.
        Show(PostGame);
        BringUp(screen);

        Stat(m_fruit).Value = 10;
        Host.StepSeconds(1);
        Assert.False(m_ui.IsScreenActive("AchievementToast"));
        Assert.False(Store.Get<AchievementsPlayerDataObject>()!.m_achievements["a"].m_hasToastShown);
        // While the toast waits, mission toasts are not held; the block belongs to showing
        // achievement toasts.
        Assert.False(m_missions.BlockToast);

        // Hiding the covering screen is enough: the toast follows without the post-game screen
        // being shown again.
        m_ui.HideScreen(screen, true, false, true);
        Assert.True(Host.StepUntil(() => m_ui.IsScreenActive("AchievementToast"), 200), "the toast never followed");
        Assert.True(Store.Get<AchievementsPlayerDataObject>()!.m_achievements["a"].m_hasToastShown);
    }

    [Fact]
    public void WhatTheGameServiceHoldsRaisesTheStatisticsAndAWholeGoalGetsNoToast()
    {
        var a = Goal("a", m_fruit, 40);
        var b = Goal("b", m_games, 10);
        Start(a, b);
        // Works from percent back to statistic, matching goals by platform id: a completed goal
        // raises fruit to its target of 40, and 50 percent of 10 raises games to 5. The unknown id
        // is skipped.
        AchievementManager.Instance!.ForceSetAchievementProgress(new List<AchievementManager.AchievementWithProgress>
        {
            new() { achievementId = "GP_a", completed = true, percentCompleted = 100 },
            new() { achievementId = "GP_b", percentCompleted = 50 },
            new() { achievementId = "unknown", completed = true },
        });
        Assert.Equal((40f, 5f), (Stat(m_fruit).Value, Stat(m_games).Value));
        var held = Store.Get<AchievementsPlayerDataObject>()!.m_achievements;
        // The completed goal is recorded as already toasted and not new, which keeps the post-game
        // screen quiet; the half-done one gets no record.
        Assert.Equal((true, false), (held["a"].m_hasToastShown, held["a"].NewAchievement));
        Assert.False(held.ContainsKey("b"));
        Show(PostGame);
        Host.StepSeconds(1);
        Assert.False(m_ui.IsScreenActive("AchievementToast"));
    }

    [Fact]
    public void ARecordOfAnAchievementNoLongerConfiguredIsIgnored()
    {
        Launch();
        // Planted before Start, so the manager meets the record while initialising. It is marked
        // new and not toasted, which would raise the new flag and a toast if the id were still
        // configured.
        Store.Get<AchievementsPlayerDataObject>()!.m_achievements["gone"] = new AchievementData { NewAchievement = true };
        Start(Goal("a", m_fruit, 10));
        Assert.False(Source.NewAchievement.GetTypedValue());
        // Totals count the configured goals only: one in the list, none completed.
        Assert.Equal((1, 0), (Source.TotalAchievements.GetTypedValue(), Source.AmountOfCompletedAchievements.GetTypedValue()));
        Show(PostGame);
        Host.StepSeconds(1);
        Assert.False(m_ui.IsScreenActive("AchievementToast"));
        Assert.False(m_missions.BlockToast);
    }
}

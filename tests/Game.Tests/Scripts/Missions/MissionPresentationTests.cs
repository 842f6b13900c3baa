/*
 * Checks how mission progress reaches the player: which toasts are shown, held back or dropped,
 * what the slots read, and how the toast bar, landing button and reset timer behave. Each test
 * calls MakeWorld first and, where missions are needed, MakeMissions after it, then changes a
 * mission and steps the host so that the manager can react. Results are read from the screen
 * manager, the data source and the mission record that the fixture provides.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Missions;

public class MissionPresentationTests : MissionFixture
{
    static MissionManager.MissionToastInfo Info(string id, float percentage, bool completed) =>
        new() { m_referenceId = id, m_progressPercentage = percentage, m_completed = completed };

    [Fact]
    public void TheToastQueueKeepsOneEntryPerMissionCompletedFirstAndTrimsByOne()
    {
        MakeWorld();
        MakeMissions();
        Missions.BlockToast = true;
        var queue = Missions.m_queuedMissionsForToast;

        Missions.QueueMissionForToast(Info("a", 0.2f, false));
        Missions.QueueMissionForToast(Info("a", 0.4f, false));
        Assert.Equal(0.4f, Assert.Single(queue).m_progressPercentage);

        // The finished b moves ahead of a. Adding c at 0.3 would make the order b, a, c, and the
        // last entry is cut, which leaves b and a.
        Missions.QueueMissionForToast(Info("b", 1f, true));
        Missions.QueueMissionForToast(Info("c", 0.3f, false));

        Assert.Equal(new[] { "b", "a" }, queue.Select(e => e.m_referenceId));
        // Completion outranks the percentage: x comes first although y carries the larger number,
        // 5 against 1.
        Assert.True(MissionManager.CompareUpdatePriority(Info("x", 1f, true), Info("y", 5f, false)) < 0);
    }

    [Fact]
    public void ACompletedMissionToastsOnceAndAnUncompletedFrontEntryIsDroppedSilently()
    {
        MakeWorld();
        MakeMissions();
        var config = ActiveConfig(0);

        // At half the target no toast may appear. The queue is checked as well, because an entry
        // left waiting there would also keep the screen hidden.
        Missions.UpdateProgress(config, config.m_targetValue / 2f);
        Host.StepSeconds(0.6f);
        Assert.False(Manager.IsScreenActive(Toast));
        Assert.Empty(Missions.m_queuedMissionsForToast);

        Missions.UpdateProgress(config, config.m_targetValue);
        Host.StepSeconds(0.6f);
        Assert.True(Manager.IsScreenActive(Toast));
        Assert.Equal(config.Title, Source.ToastedTitle.GetTypedValue());
        Assert.True(Record.m_activeMissions[0].m_hasToasted);

        Manager.HideScreen(Toast, false, false, false);
        Host.StepFrames(3);
        // This goes straight into the queue for a mission whose m_hasToasted is already set. The
        // first toast needed no more than 0.6 s, so a closed screen after the same wait means the
        // repeat was refused.
        Missions.QueueMissionForToast(Info(config.GetReferenceId(), 1f, true));
        Host.StepSeconds(0.6f);
        Assert.False(Manager.IsScreenActive(Toast));
    }

    [Theory]
    [InlineData(0, false)] // below the unlock level nothing toasts and the popup marks nothing seen
    [InlineData(10, true)] // the top experience level is no reason to hold toasts back
    public void TheUnlockLevelGatesToastsAndSeenMarks(int level, bool shows)
    {
        MakeWorld(level: level);
        MakeMissions();
        var config = ActiveConfig(0);
        // Both flags are raised beforehand so that closing the popup has something to clear. At
        // level 10 the trigger ends false, at level 0 it stays true.
        Source.ResetTrigger.SetValue(true);
        Missions.m_resetDisplayScreen = true;

        Missions.UpdateProgress(config, config.m_targetValue);
        Host.StepSeconds(0.6f);
        Assert.Equal(shows, Manager.IsScreenActive(Toast));
        Assert.Equal(!shows, Source.IsMissionToastQueued.GetTypedValue());

        if (shows) Manager.HideScreen(Toast, false, false, false);
        Show(Popup);
        Manager.HideScreen(Popup, true, false, false);
        Host.StepFrames(3);

        Assert.Equal(shows, Record.m_activeMissions.All(m => m.m_seen));
        Assert.Equal(!shows, Source.ResetTrigger.GetTypedValue());
    }

    [Fact]
    public void AMissionToastWaitsForAnAchievementToastAndRunsOnTheNextHiddenScreen()
    {
        MakeWorld();
        var achievements = new SceneObject("Achievements").AddComponent<AchievementManager>();
        MakeMissions();
        Manager.DetermineToastableState();
        achievements.m_isToasting = true;
        var config = ActiveConfig(0);

        Missions.UpdateProgress(config, config.m_targetValue);
        Host.StepSeconds(0.6f);
        Assert.False(Manager.IsScreenActive(Toast));
        Assert.True(Source.IsMissionToastQueued.GetTypedValue());

        // The toast is expected only after two further screen changes, not from the cleared flag
        // alone.
        achievements.m_isToasting = false;
        Show("PostGame");
        Host.StepSeconds(1.2f);
        Show("Landing");
        Host.StepSeconds(0.6f);
        Assert.True(Manager.IsScreenActive(Toast));
    }

    [Fact]
    public void AnAchievedSlotBeingClaimedIsClaimableButNotComplete()
    {
        MakeWorld();
        MakeMissions();
        Slot(0).IsClaiming.SetValue(true);
        Achieve(0);

        Assert.True(Slot(0).IsClaimable.GetTypedValue());
        Assert.False(Slot(0).IsComplete.GetTypedValue());
        Assert.True(Slot(1).IsComplete.GetTypedValue() == false && Slot(1).IsClaimable.GetTypedValue() == false);
        Assert.Equal(0, Source.MissionFocusIndex.GetTypedValue());
    }

    [Fact]
    public void ASlotHeldAfterARenewalShowsItsOldValuesUntilItsTabReleasesIt()
    {
        MakeWorld();
        MakeMissions();
        var oldTitle = Slot(1).Title.GetTypedValue();
        // A day's advance renews the missions, but slot 1 is listed in m_ignoreUpdate and so keeps
        // its old title.
        Clock.Advance(TimeSpan.FromDays(1));
        Host.StepFrames(2);
        Assert.Contains(1, Missions.m_ignoreUpdate);
        Assert.Equal(oldTitle, Slot(1).Title.GetTypedValue());

        var holder = new SceneObject("Tab");
        // The object is switched off while the tab is added, so the index is in place before the
        // tab is enabled. An index of -1 must release nothing.
        holder.SetActive(false);
        holder.AddComponent<MissionTab>().m_missionIndex = -1;
        holder.SetActive(true);
        Assert.Contains(1, Missions.m_ignoreUpdate);

        holder.GetComponent<MissionTab>()!.m_missionIndex = 1;
        // Switching off and on again enables the tab with index 1, which takes the slot off the
        // list and brings in the renewed title.
        holder.SetActive(false);
        holder.SetActive(true);
        Assert.DoesNotContain(1, Missions.m_ignoreUpdate);
        Assert.Equal(ActiveConfig(1).Title, Slot(1).Title.GetTypedValue());
    }

    [Fact]
    public void TheToastBarCountsFromThePreviousToTheTargetProgress()
    {
        MakeWorld();
        var holder = new SceneObject("Toast");
        var bar = new SceneObject("Bar").AddComponent<Image>();
        var text = new SceneObject("Text").AddComponent<TextLabel>();
        var toast = holder.AddComponent<MissionToast>();
        toast.m_previousProgress = 0.5f;
        toast.m_targetProgress = 1f;
        toast.m_targetValue = 20f;
        toast.m_progressBar = bar;
        toast.m_progressText = text;

        // The text is progress times target value: 0.5 x 20 gives 10 at the start and 1 x 20 gives
        // 20 at the end. After three frames the fill is only just past 0.5, so it moves gradually.
        toast.SetupBar();
        Assert.Equal("10", text.Text);
        Assert.Equal(0.5f, bar.FillAmount);
        toast.FillBar();
        Host.StepFrames(3);
        Assert.True(bar.FillAmount > 0.5f && bar.FillAmount < 0.6f);
        Host.StepSeconds(2f);
        Assert.Equal("20", text.Text);
    }

    [Fact]
    public void TheLandingButtonOpensThePopupAndTheTimerCountsDown()
    {
        // The reset falls at midnight UTC, so a start at 10:00 leaves 14 hours. Moving on by 14
        // hours less 61 seconds leaves 1 minute 1 second.
        MakeWorld("2026-03-04T10:00:00Z");
        MakeMissions();
        new SceneObject("Button").AddComponent<MissionEntryPoint>().MissionButtonPress();
        Host.StepFrames(6);
        Assert.Equal(Popup, Manager.CurrentScreen);
        Assert.True(Record.m_hasOpenedMissions);

        new SceneObject("Timer").AddComponent<MissionTimer>();
        Host.StepFrames(2);
        Assert.Equal("14h", Source.ResetTime.GetTypedValue());
        Clock.Advance(TimeSpan.FromHours(14) - TimeSpan.FromSeconds(61));
        Host.StepFrames(2);
        Assert.Equal("1m 1s", Source.ResetTime.GetTypedValue());
    }
}

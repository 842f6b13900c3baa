/*
 * Runs whole launches from the startup scene with the wall clock set inside the festival, then
 * acts as a player would by waiting for screens and clicking buttons by their path. Results are
 * read from the shared data sources, the player's stored event record and the labels on screen.
 * The clock has to be set before the startup scene opens, which the constructor does for each
 * test. The timer test then moves the same clock while the event landing stays up, so the screen
 * must follow the schedule without a new launch.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.StartupAndLoading;

namespace RovivSlice.Game.Tests.Scripts.LiveOps;

/// <summary>
/// A launch while the shipped event runs: its landing screen replaces the home screen, an event match earns points
/// and its prizes, and the event results screen replays them.
/// </summary>
public class EventLaunchPathTests : LaunchTest
{
    /// <summary>
    /// xUnit makes a new instance for each test, so a test that moves the clock does not change the
    /// starting time of the next one.
    /// </summary>
    public EventLaunchPathTests() => Wall.Now = DateTimeOffset.Parse(DuringTheFrostFestival, System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void AfterLoadingTheEventLandingShowsWithTheEventsNameTimeAndStages()
    {
        AcceptedBefore();
        OpenStartupScene();
        WaitForScreen("EventLanding");
        RunSeconds(2f);

        var events = LiveOpsEventsDataSource.Instance!;
        Assert.Equal("frost_festival", events.EventId.GetTypedValue());
        Assert.Equal("Frost Festival", events.EventName.GetTypedValue());
        Assert.Equal(3, events.EventStages.GetTypedValue()!.Length);
        Assert.Equal("EventLanding", ScreensDataSource.Instance!.LandingScreenName.GetTypedValue());
        // The launch must also store the running event in the player's record, not just show it;
        // the timer test follows this record as one event ends and another begins.
        Assert.Equal("frost_festival", IPlayerDataManager.Instance!.Get<LiveOpsEventsPlayerDataObject>()!.GetEventId(LiveOpsEventType.Active));
        // The shipped passive event runs beside the active one, as the schedule means: one note, no error.
        Assert.Equal(new[] { LogType.Log },
            Log.Where(l => l.Message.StartsWith("There are multiple events that can be active", StringComparison.Ordinal)).Select(l => l.Type));
        AssertNoErrorsLogged();
    }

    [Fact]
    public void AllModesFromTheEventLandingKeepsTheTopBarAndItsCurrenciesOnLanding()
    {
        AcceptedBefore();
        OpenStartupScene();
        WaitForScreen("EventLanding");
        RunSeconds(2f);
        var topBar = UI.GetScreenInstanceWithName("TopBar")!;
        Assert.True(topBar.SceneObject.ActiveInHierarchy, "no top bar on the event landing");

        // Landing's own triggers load the top bar again, hidden, while it is already up.
        Click("EventLanding", "Safe/AllModes");
        WaitForScreen("Landing");
        RunSeconds(2f);

        // Looked up again after the screen change, so the checks hold for the instance now
        // registered even if loading replaced the earlier one.
        topBar = UI.GetScreenInstanceWithName("TopBar")!;
        Assert.True(topBar.IsActive && topBar.SceneObject.ActiveInHierarchy, "the top bar went away on Landing");
        Assert.Equal(UIScreen.State.Shown, topBar.CurrentState);
        // Being shown is not enough: the currencies are switched by their own value, which must
        // still be on after the move to Landing.
        Assert.True(TopBarDataSource.Instance!.ShowCurrencies.GetTypedValue());
    }

    [Fact]
    public void TheOrdinaryModesStayReachableAndThePlayButtonStartsAMatchWithTheEventsRules()
    {
        AcceptedBefore();
        OpenStartupScene();
        WaitForScreen("EventLanding");
        RunSeconds(2f);

        Click("EventLanding", "Safe/AllModes");
        WaitForScreen("Landing");
        // The landing name resolves to the event's screen while the event runs, so asking for it
        // from the ordinary Landing screen leads back to EventLanding.
        UI.DisplayScreen(UI.LandingScreenName);
        WaitForScreen("EventLanding");
        RunSeconds(1f);

        Click("EventLanding", "Safe/Play");
        // A match exists once GameState.Instance is set; the limit of 5 seconds turns a dead
        // button into a failure with a message instead of an endless wait.
        Assert.True(RunUntil(() => GameState.Instance is not null, 5f), "no match started");
        Assert.Equal("EventClassic", GameState.Instance!.Rules?.m_name);
        // The match itself carries the name of its results screen, so an event match ends on the
        // event's screen.
        Assert.Equal("PostGameEventTotaliser", GameState.Instance!.ResultsScreenName);
    }

    static DateTimeOffset At(string utc) => DateTimeOffset.Parse(utc, System.Globalization.CultureInfo.InvariantCulture);

    string Text(string path) => ScreenPart<TextLabel>("EventLanding", path).Text;

    bool Shows(string path) => ScreenObject("EventLanding", path).ActiveInHierarchy;

    /// <summary>
    /// Gathers the text of each stage whose Locked part is visible, in child order, so index 0 is
    /// the first locked stage. Children without a Locked part and those with a hidden one are
    /// skipped, which makes the array's length the number of locked stages.
    /// </summary>
    string[] LockedStageTexts()
    {
        var stages = ScreenObject("EventLanding", "Safe/Stages").Transform;
        var texts = new List<string>();
        for (int i = 0; i < stages.ChildCount; i++)
            if (stages.GetChild(i).Find("Locked") is { } locked && locked.SceneObject.ActiveInHierarchy)
                texts.Add(locked.Find("Text")!.SceneObject.GetComponent<TextLabel>()!.Text);
        return texts.ToArray();
    }

    [Fact]
    public void TheSeasonsTimersCountDownToTheFestivalsEndAndThenToTheNextOnesStart()
    {
        AcceptedBefore();
        OpenStartupScene();
        WaitForScreen("EventLanding");
        RunSeconds(2f);
        Assert.Equal("Frost Festival", Text("Safe/Name"));
        // The label shows the two largest units and drops the rest.
        Assert.Equal("Ends in 13d 11h", Text("Safe/TimeLeft/Label"));
        Assert.True(Shows("Safe/Play"));

        Wall.Now = At("2027-01-10T22:00:00Z");
        RunSeconds(2f);
        // Part minutes are cut off, not rounded: just under two hours reads as 1h 59m.
        Assert.Equal("Ends in 1h 59m", Text("Safe/TimeLeft/Label"));

        // The festival is over while the event home shows: the next one is announced, two days ahead.
        Wall.Now = At("2027-01-11T00:00:00Z");
        RunSeconds(3f);
        Assert.Equal("Lantern Festival", Text("Safe/Name"));
        Assert.False(Shows("Safe/TimeLeft"));
        // An announced event cannot be played yet, so the play button goes together with the time
        // left, and the countdown to the start takes their place.
        Assert.False(Shows("Safe/Play"));
        Assert.Equal("Starts in 2d", Text("Safe/StartsIn/Label"));
        var locked = LockedStageTexts();
        Assert.Equal(3, locked.Length);
        // The first stage waits for the event itself, so its lock text is the same countdown as
        // the one on the screen.
        Assert.Equal("Starts in 2d", locked[0]);
        // The next event is announced but not running, so the player's record holds no active
        // event in between.
        Assert.Equal("", IPlayerDataManager.Instance!.Get<LiveOpsEventsPlayerDataObject>()!.GetEventId(LiveOpsEventType.Active));

        Wall.Now = At("2027-01-13T06:00:00Z");
        RunSeconds(3f);
        Assert.Equal("Lantern Festival", Text("Safe/Name"));
        Assert.Equal("Ends in 18d 17h", Text("Safe/TimeLeft/Label"));
        Assert.True(Shows("Safe/Play"));
        // Once the festival runs its first stage opens, and the other two stay locked because they
        // depend on the score.
        Assert.Equal(2, LockedStageTexts().Length);
        Assert.Equal("lantern_festival", IPlayerDataManager.Instance!.Get<LiveOpsEventsPlayerDataObject>()!.GetEventId(LiveOpsEventType.Active));
    }
}

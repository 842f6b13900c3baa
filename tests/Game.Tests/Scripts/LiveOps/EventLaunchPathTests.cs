using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.StartupAndLoading;

namespace RovivSlice.Game.Tests.Scripts.LiveOps;

/// <summary>
/// A launch while the shipped event runs: its landing screen replaces the home screen, an event match earns points
/// and its prizes, and the event results screen replays them.
/// </summary>
public class EventLaunchPathTests : LaunchTest
{
    public EventLaunchPathTests() => Wall.Now = DateTimeOffset.Parse("2026-12-28T12:00:00Z", System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void AfterLoadingTheEventLandingShowsWithTheEventsNameTimeAndStages()
    {
        AcceptedBefore();
        OpenStartupScene();
        WaitForScreen("EventLanding");
        RunSeconds(2f);

        var events = LiveOpsEventsDataSource.Instance!;
        Assert.Equal("harvest_festival", events.EventId.GetTypedValue());
        Assert.Equal("Harvest Festival", events.EventName.GetTypedValue());
        Assert.Equal(3, events.EventStages.GetTypedValue()!.Length);
        Assert.Equal("EventLanding", ScreensDataSource.Instance!.LandingScreenName.GetTypedValue());
        Assert.Equal("harvest_festival", IPlayerDataManager.Instance!.Get<LiveOpsEventsPlayerDataObject>()!.GetEventId(LiveOpsEventType.Active));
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

        topBar = UI.GetScreenInstanceWithName("TopBar")!;
        Assert.True(topBar.IsActive && topBar.SceneObject.ActiveInHierarchy, "the top bar went away on Landing");
        Assert.Equal(UIScreen.State.Shown, topBar.CurrentState);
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
        UI.DisplayScreen(UI.LandingScreenName);
        WaitForScreen("EventLanding");
        RunSeconds(1f);

        Click("EventLanding", "Safe/Play");
        Assert.True(RunUntil(() => GameState.Instance is not null, 5f), "no match started");
        Assert.Equal("EventClassic", GameState.Instance!.Rules?.m_name);
        Assert.Equal("PostGameEventTotaliser", GameState.Instance!.ResultsScreenName);
    }
}

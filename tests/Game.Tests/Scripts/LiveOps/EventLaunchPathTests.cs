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
    }
}

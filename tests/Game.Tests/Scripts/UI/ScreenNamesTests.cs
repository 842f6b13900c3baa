/*
 * Checks the two ways of reading a screen's name: directly from UIManager, which follows an
 * override at once, and from ScreensDataSource, which changes only when SetScreenNamesDatasource
 * is called.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI;

public class ScreenNamesTests : GameTest
{
    [Fact]
    public void EffectiveNamesFollowTheOverridesAndArePublishedOnRequest()
    {
        var manager = new SceneObject("UIManager").AddComponent<UIManager>();
        manager.SetScreenNamesDatasource();
        var screens = ScreensDataSource.Instance!;
        Assert.Equal("Landing", screens.LandingScreenName.GetTypedValue());
        Assert.Equal("MissionPopup", screens.MissionsScreenName.GetTypedValue());
        Assert.Equal("AchievementScreen", screens.AchievementsScreenName.GetTypedValue());
        Assert.Equal("", screens.TotaliserEntryScreenName.GetTypedValue());

        manager.m_landingScreenOverride = "EventLanding";
        manager.m_missionPopupOverride = "EventMissions";
        Assert.Equal("EventLanding", manager.LandingScreenName);
        // The override is already in effect on the manager, but the published name stays old until
        // the next publish.
        Assert.Equal("Landing", screens.LandingScreenName.GetTypedValue());
        int changes = 0;
        // The splash name has no override here, yet publishing again must raise its event once, so
        // listeners are told even when their own name was left alone.
        screens.SplashScreenName.ValueChanged += _ => changes++;
        manager.SetScreenNamesDatasource();
        Assert.Equal("EventLanding", screens.LandingScreenName.GetTypedValue());
        Assert.Equal("EventMissions", screens.MissionsScreenName.GetTypedValue());
        Assert.Equal(1, changes);

        // An empty override counts as none, and the default name returns.
        manager.m_landingScreenOverride = "";
        manager.SetScreenNamesDatasource();
        Assert.Equal("Landing", screens.LandingScreenName.GetTypedValue());
        Assert.Equal("Landing", manager.LandingScreenName);
    }
}

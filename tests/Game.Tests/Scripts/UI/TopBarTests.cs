/*
 * Checks how the persistent top bar reacts as other screens come and go. Each test calls MakeMenus
 * first, because that creates the Manager that Show and TopBar depend on. The tests about the bar
 * then load it hidden and step six frames, so that its instance exists before the first
 * navigation. After each move they read the bar's state, and in one test also the flags of its
 * data source.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI;

public class TopBarTests : ScreenTestBase
{
    /// <summary>
    /// Popup sets no top bar behaviour, which makes it the screen without an opinion, and Landing
    /// is the one template marked toastable.
    /// </summary>
    void MakeMenus() => MakeManager(("TopBar", "\"m_isPersistent\": true"),
        ("Landing", "\"m_topBarBehaviour\": \"Show\", \"m_topBarCurrencyBehaviour\": \"Show\", \"m_isToastable\": true"),
        ("Settings", "\"m_topBarBehaviour\": \"Show\""),
        ("Game", "\"m_topBarBehaviour\": \"Hide\""),
        ("Shop", "\"m_topBarBehaviour\": \"Show\", \"m_topBarCurrencyBehaviour\": \"Hide\", \"m_showOnlyCurrencyInTopBar\": true"),
        ("Popup", "\"m_isPopup\": true"));

    UIScreen TopBar => Manager.GetScreenInstanceWithName("TopBar")!;
    static bool Value(DataValue<bool> v) => v.GetTypedValue();

    [Fact]
    public void TheTopBarFollowsTheMostRecentScreenWithAnOpinion()
    {
        MakeMenus();
        Manager.LoadScreenDisabled("TopBar");
        Host.StepFrames(6);
        var bar = TopBarDataSource.Instance!;
        var nav = NavigationDataSource.Instance!;

        Show("Landing");
        Show("Popup");
        Assert.Equal(UIScreen.State.Shown, TopBar.CurrentState);
        Assert.True(Value(bar.ShowCurrencies));
        // Popup is on top but says nothing about the bar, so Landing still decides.
        Assert.False(Value(bar.ShowBackButton));
        Assert.False(Value(bar.ShowHomeButton));
        Assert.False(Value(nav.BackPossible));
        Assert.False(Manager.CanDisplayToastNow);

        Show("Settings");
        Assert.True(Value(bar.ShowCurrencies));
        Assert.True(Value(bar.ShowBackButton));
        Assert.True(Value(nav.BackPossible));

        Show("Shop");
        // Shop hides currencies but also sets m_showOnlyCurrencyInTopBar; the expected result is
        // currencies without a back button.
        Assert.True(Value(bar.ShowCurrencies));
        Assert.False(Value(bar.ShowBackButton));

        Show("Game");
        Assert.Equal(UIScreen.State.Hidden, TopBar.CurrentState);
    }

    // The home screen leaves when a match starts; nothing is left to speak for the top bar over the countdown.
    [Theory]
    [InlineData(null, UIScreen.State.Shown)]
    [InlineData(GameState.State.MatchFound, UIScreen.State.Hidden)]
    [InlineData(GameState.State.Countdown, UIScreen.State.Hidden)]
    [InlineData(GameState.State.SpinMachine, UIScreen.State.Shown)]
    public void WhenTheHomeScreenLeavesTheTopBarGoesOnlyIfAMatchIsBeingPlayed(GameState.State? match, UIScreen.State topBar)
    {
        MakeMenus();
        Manager.LoadScreenDisabled("TopBar");
        Host.StepFrames(6);
        Show("Landing");
        // A null row leaves the scene without a GameState, which is the plain menu case.
        if (match is { } state) new SceneObject("Game").AddComponent<GameState>().CurrentState = state;

        Manager.HideScreen("Landing", false, false, true);
        Host.StepFrames(6);

        Assert.Equal(topBar, TopBar.CurrentState);
    }

    [Fact]
    public void ToastsNeedEveryActiveScreenToastableAndNoUntoastableLoad()
    {
        MakeMenus();
        // With no screen active toasts are refused, so the absence of an untoastable screen is not
        // enough.
        Assert.False(Manager.CanDisplayToastNow);
        Show("Landing");
        Assert.True(Manager.CanDisplayToastNow);
    }
}

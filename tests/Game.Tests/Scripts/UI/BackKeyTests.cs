/*
 * Sends Escape through a simulated host to a screen manager built from five small screen
 * definitions, then checks which screens are left on the stack. Each test calls MakeScreens before
 * Show, because Show and the assertions work on the manager it makes. Escape presses the key and
 * lets frames run, so a test can read the result straight after it. The cases differ in what meets
 * the key first: the front screen itself, a match in the scene, a dialog drawn over the screens,
 * or a button the screen names as its own back control.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI;

/// <summary>Escape, the desktop's back key, through the screen manager: what each screen in front does with it.</summary>
public class BackKeyTests : ScreenTestBase
{
    /// <summary>
    /// Notice is the one definition without m_allowBackButton. That difference from Popup is what
    /// lets the first theory tell a popup that closes from one that holds the key.
    /// </summary>
    void MakeScreens() => MakeManager(
        ("Landing", "\"m_allowBackButton\": true"),
        ("Settings", "\"m_allowBackButton\": true"),
        ("Results", "\"m_allowBackButton\": true"),
        ("Popup", "\"m_allowBackButton\": true, \"m_isPopup\": true"),
        ("Notice", "\"m_isPopup\": true"));

    void Escape()
    {
        // The frames after the press give the key time to be read and any navigation it starts
        // time to finish; asserting at once could read the old stack.
        Host.PressKey(KeyCode.Escape);
        Host.StepFrames(6);
    }

    [Theory]
    [InlineData("Settings", new[] { "Landing" })]
    [InlineData("Popup", new[] { "Landing" })]
    // A popup that allows no back button (a notice the player must answer) keeps the key from doing anything.
    [InlineData("Notice", new[] { "Landing", "Notice" })]
    public void EscapeGoesBackFromTheScreenInFront(string front, string[] stackAfter)
    {
        MakeScreens();
        Show("Landing");
        Show(front);

        Escape();

        Assert.Equal(stackAfter, Stack);
        // The front screen must be active exactly when it is expected to stay: Contains is true
        // for Notice and false for Settings and Popup, so one line serves all three cases.
        Assert.Equal(stackAfter.Contains(front), Manager.IsScreenActive(front));
    }

    [Fact]
    public void WhileAMatchIsUnderWayEscapeLeavesTheScreensToThePauseControl()
    {
        MakeScreens();
        Show("Landing");
        Show("Settings");
        var match = new SceneObject("Game").AddComponent<GameState>();
        Host.Step();

        Escape();
        Assert.Equal(new[] { "Landing", "Settings" }, Stack);

        // With the match object gone and a frame stepped, the same key press closes Settings. This
        // shows that the match held back the first press, not the setup of the screens.
        EngineObject.Destroy(match.SceneObject);
        Host.Step();
        Escape();
        Assert.Equal(new[] { "Landing" }, Stack);
    }

    /// <summary>A help page over the game, as the support service would open one.</summary>
    sealed class OpenHelpPage : ISupportClient
    {
        /// <summary>
        /// Starts as true so the page counts as open once it becomes SupportClient.Current. Only
        /// CloseView clears it, so a false value later proves that Escape closed the page.
        /// </summary>
        public bool IsViewShowing { get; private set; } = true;
        public void CloseView() => IsViewShowing = false;
        public void Install(string appId, string domain, IReadOnlyDictionary<string, string> config) { }
        public void Login(IReadOnlyDictionary<string, string?> loginData) { }
        public void Logout() { }
        public void SetEventsListener(ISupportEventsListener? listener) { }
        public void ShowFAQs(Dictionary<string, object> config) { }
        public void ShowConversation(Dictionary<string, object> config) { }
        public void RequestUnreadMessagesCount(bool fromServer) { }
    }

    [Theory]
    [InlineData("alert")]
    [InlineData("help page")]
    public void ADialogDrawnOverTheScreensTakesEscapeAndTheScreenBehindItStays(string dialog)
    {
        MakeScreens();
        Show("Landing");
        Show("Settings");
        var alerts = new UIAlertPresenter();
        AppInfo.AlertPresenter = alerts;
        var answers = new List<int>();
        var help = new OpenHelpPage();
        // One dialog is opened per case. The alert reports the index of the chosen button through
        // answers.Add, so the list records both the answer and how often it was given.
        if (dialog == "alert") AppInfo.ShowAlert("Game service", "Sign in as player?", new[] { "Sign in", "Not now" }, answers.Add);
        else SupportClient.Current = help;

        Escape();

        // Escape must answer the alert once with index 1, the "Not now" button, and so decline
        // rather than accept.
        if (dialog == "alert") Assert.Equal(new[] { 1 }, answers);
        else Assert.False(help.IsViewShowing);
        Assert.False(alerts.IsShowing);
        Assert.Equal(new[] { "Landing", "Settings" }, Stack);
        Assert.True(Manager.IsScreenActive("Settings"));
    }

    /// <summary>A results screen: Escape presses its Home, as a click would; nothing navigates.</summary>
    [Fact]
    public void EscapePressesTheScreensOwnControlOrSaysWhyItCannot()
    {
        MakeScreens();
        Show("Results");
        var results = Manager.GetScreenInstanceWithName("Results")!;
        // The back key component sits on the screen's own object and is handed its button and hint
        // below; the button counts its clicks, so a press by key can be told from navigation.
        var key = results.SceneObject.AddComponent<UIBackKey>();
        var home = new SceneObject("Home");
        home.AddComponent(typeof(RectTransform));
        home.Transform.SetParent(results.Transform, false);
        var button = home.AddComponent<Button>();
        int presses = 0;
        button.OnClick.AddListener(() => presses++);
        key.m_buttons.Add(button);
        var hint = new SceneObject("Hint");
        hint.Transform.SetParent(results.Transform, false);
        // The hint begins hidden, so finding it active later can only come from a refused key
        // press.
        hint.SetActive(false);
        key.m_refusedHint = hint;

        Escape();
        Assert.Equal(1, presses);
        Assert.False(hint.ActiveSelf);
        Assert.Equal(new[] { "Results" }, Stack);

        // With its control not shown (a wheel that only its lever leaves) the hint says how to go on, for a while.
        home.SetActive(false);
        Escape();
        Assert.Equal(1, presses);
        Assert.True(hint.ActiveSelf);
        Assert.Equal(new[] { "Results" }, Stack);
        // The half second on top of m_hintSeconds leaves room for whole frames, so the check does
        // not fall on the moment the hint goes away.
        Host.StepSeconds(key.m_hintSeconds + 0.5f);
        Assert.False(hint.ActiveSelf);
    }

    [Fact]
    public void AfterAMatchEscapeClosesWhatLiesOverTheResultsButNeverTheResultsThemselves()
    {
        MakeScreens();
        var match = new SceneObject("Game").AddComponent<GameState>();
        // A GameState in the Results state does not keep Escape from the screens, unlike the match
        // in the earlier test, so the popup over the results can be closed.
        match.CurrentState = GameState.State.Results;
        Show("Results");
        Show("Popup");

        Escape();
        Assert.Equal(new[] { "Results" }, Stack);
        Assert.True(Manager.IsScreenActive("Results"));

        // The second press meets Results alone. It must neither close that screen nor bring up the
        // default landing screen in its place.
        Escape();
        Assert.Equal(new[] { "Results" }, Stack);
        Assert.True(Manager.IsScreenActive("Results"));
        Assert.False(Manager.IsScreenActive(UIManager.DefaultLandingScreenName));
    }
}

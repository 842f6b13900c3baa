/*
 * Drives a launched game with mouse input and simulated frames, checking what the player is shown
 * and what is saved afterwards. Tests begin with LaunchFromSplashToLanding; the three match tests
 * then swipe a mode's menu fruit, set Host.FrameTime to MatchFrame and advance mostly through
 * Watch, which steps until a condition holds. SliceUntil earns points, and the match is then left
 * to end by its own rules. Callbacks registered in the constructor fill m_overs and m_matchesMade,
 * while Watch fills m_screens, so that later assertions can look back over the run. WaitForSync
 * has to come before anything is read from Store.
 */
using System.Numerics;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.StartupAndLoading;
using State = RovivSlice.GameState.State;

namespace RovivSlice.Game.Tests.Scripts.UI;

/// <summary>
/// A player's first match from a fresh launch: the splash, the privacy notice, the landing screen's Classic fruit,
/// the countdown, slicing, fruit dropped until the lives are gone, the results and home again, all through injected
/// mouse input over the embedded back end; a Zen match from its fruit, played until its clock runs out; and an
/// Arcade match from its fruit through the pomegranate finale and the bonus board.
/// </summary>
public class PlayerMatchPathTests : LaunchTest
{
    /// <summary>
    /// Set once the menu fruit is cut. Time budgets are divided by Host.FrameTime, so a 20-second
    /// Watch allows about 1200 steps at this length.
    /// </summary>
    const float MatchFrame = 1f / 60f;

    readonly List<GameEventGameOver> m_overs = new();
    /// <summary>
    /// Holds the order of front screens as Note saw them; a screen that comes back later is listed
    /// again.
    /// </summary>
    readonly List<string> m_screens = new();
    int m_matchesMade;

    /// <summary>
    /// Registers before any launch, so a start or end event raised by the first match is counted.
    /// xUnit builds a new instance for each test, so the lists and the counter start empty.
    /// </summary>
    public PlayerMatchPathTests()
    {
        GameEvent.AddEventTypeCallback<GameEventGameOver>(e => m_overs.Add((GameEventGameOver)e));
        GameEvent.AddEventTypeCallback<GameEventGameStart>(_ => m_matchesMade++);
    }

    /// <summary>Steps one frame at a time, noting each screen that comes to the front.</summary>
    bool Watch(Func<bool> condition, float seconds)
    {
        // The budget is simulated time, not real time: 3 seconds at 1/60 gives 180 steps. Rounding
        // up keeps a budget shorter than one frame from becoming zero steps.
        int frames = (int)MathF.Ceiling(seconds / Host.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            // Noting comes before the check, so the screen that satisfies the condition is
            // recorded even though the method returns at once.
            Note();
            if (condition()) return true;
            Host.Step();
        }
        // The loop looks before it steps, so the outcome of the last step would go unseen without
        // this final note and check.
        Note();
        return condition();
    }

    /// <summary>
    /// Records the front screen only when it differs from the last entry. Moments with no current
    /// screen are skipped, so Landing, nothing, Landing gives one entry, while Landing, PostGame,
    /// Landing gives three.
    /// </summary>
    void Note()
    {
        var current = UIManager.Instance?.CurrentScreen;
        if (!string.IsNullOrEmpty(current) && (m_screens.Count == 0 || m_screens[^1] != current)) m_screens.Add(current);
    }

    /// <summary>
    /// Starts at the Splash scene and skips it rather than sitting through it, then waits for the
    /// startup scene to become active. Loader and Store are set only after that switch, and later
    /// assertions read the saved objects through Store. The cast throws if the running data manager
    /// is not the file-system one.
    /// </summary>
    void LaunchFromSplash()
    {
        Assert.NotNull(SceneManager.LoadScene("Splash"));
        // Gives the loaded scene a frame before its SplashScreen is looked up.
        Host.Step();
        EngineObject.FindObjectOfType<SplashScreen>()!.SkipCurrentSplashScreen();
        Assert.True(RunUntil(() => SceneManager.GetActiveScene().Name == "StartupScene", 10));
        Loader.Clock = Wall;
        Store = (FileSystemPlayerDataManager)IPlayerDataManager.Instance!;
    }

    /// <summary>A first launch from the splash: the privacy notice accepted by clicks, then home.</summary>
    void LaunchFromSplashToLanding()
    {
        LaunchFromSplash();
        WaitForScreen("PrivacyPopupWelcome");
        // Input is held while a screen is in transition, so the popup gets a second to settle
        // before the clicks.
        RunSeconds(1f);
        Click("PrivacyPopupWelcome", "Panel/Tick/Box");
        Click("PrivacyPopupWelcome", "Panel/Accept");
        WaitForLanding();
    }

    void CutTheClassicFruit() => CutTheModeFruit("Classic");

    /// <summary>
    /// The mode is the name of a child of Safe/Menu on the landing screen, so it must match the
    /// template's spelling. The swipe goes through the fruit's position at that moment, which is
    /// why nothing is stepped between the wait and the swipe.
    /// </summary>
    void CutTheModeFruit(string mode)
    {
        var fruit = ScreenPart<MenuRoviv>("Landing", "Safe/Menu/" + mode);
        // The pattern also fails while Roviv is null, so the wait covers a fruit that has not
        // appeared yet and makes the dereference below valid.
        Assert.True(Watch(() => fruit.Roviv is { IsSliceable: true }, 3));
        SwipeThrough(fruit.Roviv!.Transform.Position);
    }

    /// <summary>Cuts launched fruit of the waves (never a bomb) until the score reaches the given points.</summary>
    void SliceUntil(int points, float seconds)
    {
        var match = MatchDataSource.Instance!;
        // The budget counts passes of the loop, whatever time a swipe takes: 40 seconds at 1/60 is
        // about 2400 passes. If the score is already high enough, the loop does not run at all.
        int frames = (int)(seconds / Host.FrameTime);
        for (int i = 0; i < frames && match.PlayerScore.GetTypedValue() < points; i++)
        {
            RovivSlice.Roviv? target = null;
            // Takes the first suitable fruit in list order, not the nearest. A roviv without a
            // Config fails the pattern and is passed over just as a bomb is, and one at or below
            // -2.5 is left until it has risen. The search runs afresh on each pass because a swipe
            // can change what is live.
            foreach (var roviv in RovivManager.Instance!.GetLiveRoviv())
                if (roviv.HasLaunched && roviv.IsSliceable && roviv.Config is { m_isBomb: false } && roviv.Transform.Position.Y > -2.5f)
                {
                    target = roviv;
                    break;
                }
            if (target is null) Host.Step();
            else SwipeThrough(target.Transform.Position);
        }
        // The loop ends either on the score or on the spent budget, and this check tells the two
        // apart.
        Assert.True(match.PlayerScore.GetTypedValue() >= points, "the waves' fruit were never cut");
    }

    /// <summary>
    /// The score read at the results, final, ties the test together: it must equal the score in the
    /// game-over event, the best-score statistic and, after a relaunch, the best shown on the HUD.
    /// </summary>
    [Fact]
    public void AFirstMatchFromTheLandingFruitThroughGameOverToTheResultsAndHomeIsSavedAndItsBestShowsNextLaunch()
    {
        LaunchFromSplashToLanding();
        // Taken before the match starts, since the later identity check needs the camera that the
        // launch made.
        var menuCamera = GameCamera.Instance!;

        CutTheClassicFruit();
        Host.FrameTime = MatchFrame;
        // Nothing waits here: the swipe must already have created the GameState, or the first
        // Watch below fails on a null reference.
        var state = RovivSlice.GameState.Instance!;
        Assert.True(Watch(() => state.CurrentState == State.Countdown, 20));
        Assert.Equal("Landing", state.ScreenToReturnTo);
        Assert.True(ModesDataSource.Instance!.IsClassic.GetTypedValue());
        Assert.False(UI.IsScreenActive("Landing"));

        // The match is seen through the launch's camera, which shakes; the arena's own camera stood down.
        Assert.Same(menuCamera, GameCamera.Instance);
        Assert.NotNull(GameCamera.CameraShaker);
        // Counts only cameras that draw to the screen, as those with a TargetTexture are filtered
        // out, and only in the arena and startup scenes. Two would mean that the arena's camera
        // was still active beside the launch's.
        Assert.Single(EngineObject.FindObjectsOfType<Camera>(), c => c.TargetTexture is null && (c.SceneObject.Scene?.Name == "ArenaDojo" || c.SceneObject.Scene?.Name == "StartupScene"));

        Assert.True(Watch(() => state.CurrentState == State.Playing, 10));
        var score = SceneObject.Find("HUD")!.Transform.Find("Safe/Score")!.SceneObject.GetComponent<TextLabel>()!;
        SliceUntil(3, 40);
        int cut = MatchDataSource.Instance!.PlayerScore.GetTypedValue();
        // Leaves the score label time to catch up with the score. Nothing is cut meanwhile, so the
        // value read above still holds, and Contains allows other text around the number.
        Host.StepSeconds(1.5f);
        Assert.Contains(cut.ToString(System.Globalization.CultureInfo.InvariantCulture), score.Text);

        // Nothing more is cut: the lives row marks each dropped fruit, three end the match and the results count up.
        var icons = EngineObject.FindObjectOfType<HUDLives>()!.m_lifeIcons;
        Assert.Equal(3, icons.Count);
        // The marks are sampled inside the wait, frame by frame, because the icons may be gone
        // once PostGame is up; the IsAlive test guards against reading destroyed ones. The highest
        // count is kept, so a later reset of the row does not lower it.
        int mostLost = 0;
        Assert.True(Watch(() =>
        {
            if (icons.Count == 3 && icons[0].IsAlive) mostLost = Math.Max(mostLost, icons.Count(i => i.m_animator!.GetBool("lifeLost")));
            return UI.IsScreenActive("PostGame");
        }, 120), "the results never showed");
        // Two marks are enough, because the third loss is the one that ends the match and its mark
        // need not be seen.
        Assert.True(mostLost >= 2, "the lives row never showed the lost lives");
        int final = MatchDataSource.Instance.PlayerScore.GetTypedValue();
        var over = Assert.Single(m_overs);
        Assert.False(over.m_abortedGame);
        Assert.Equal(final, over.m_playerScore);
        // Waits on the results before checking, so that a rating request arriving a little late
        // would still be caught.
        Host.StepSeconds(3f);
        AssertNoRatingAsked();

        Click("PostGame", "Safe/Frame/Panel/Buttons/Home");
        // Both halves are needed: the landing screen has to be active and the match's GameState
        // gone before home counts as reached.
        Assert.True(Watch(() => UI.IsScreenActive("Landing") && RovivSlice.GameState.Instance is null, 10), "home never came back");
        Note();
        // SkipWhile drops whatever was noted before the first Landing. The exact sequence also
        // shows that no other screen was noted in front between the match and home.
        Assert.Equal(new[] { "Landing", "PostGame", "Landing" }, m_screens.SkipWhile(s => s != "Landing").ToArray());
        Assert.Equal(1, m_matchesMade);
        Assert.Single(m_overs);

        // The statistics, experience and bank hold the match once it is committed.
        WaitForSync();
        // The rules come from the same landing entry that started the match, so the statistic
        // looked up is the one belonging to this mode.
        var rules = ScreenPart<GameStarter>("Landing", "Safe/Menu/Classic").m_gameRules!;
        Assert.Equal(final, StatsManager.Instance!.GetStatValue(rules.m_bestScoreStatConfig!, IStat.ValueType.Max));
        Assert.Equal(1, Store.Get<PlayerActivityPlayerDataObject>()!.GetModeData("Classic").PlayCount);
        // An exact sum: the first level's reward plus the match's own. Any further payment into
        // the bank during the run would break it.
        Assert.Equal(FirstLevelStarfruit + MatchDataSource.Instance.StarfruitReward.GetTypedValue(), Store.Get<BankPlayerDataObject>()!.GetCurrencyBalance("SF"));
        // Either sign of gained experience will do, since the progress towards the next level may
        // stand at zero once a level has been reached.
        Assert.True(Store.Get<XPPlayerDataObject>()!.m_nextLevelCompletion > 0f || Store.Get<XPPlayerDataObject>()!.m_level > 1);
        AssertNoErrorsLogged();

        // The next launch shows that best on the match's HUD.
        Host.FrameTime = LaunchFrame;
        RelaunchStartupScene();
        WaitForLanding();
        CutTheClassicFruit();
        Host.FrameTime = MatchFrame;
        // Reads Instance anew on each pass, because the variable state still refers to the first
        // match, which is over.
        Assert.True(Watch(() => RovivSlice.GameState.Instance is { CurrentState: State.Countdown }, 20));
        var best = SceneObject.Find("HUD")!.Transform.Find("Safe/Best")!.SceneObject.GetComponent<TextLabel>()!;
        Host.StepSeconds(1f);
        Assert.Contains(final.ToString(System.Globalization.CultureInfo.InvariantCulture), best.Text);
    }

    /// <summary>
    /// A match would leave three traces: a GameState, a game-start event and a sliced fruit. The
    /// test asks that none of them appears after a swipe made while a popup is in front.
    /// </summary>
    [Fact]
    public void ASwipeOverAnOpenPopupCutsNoMenuFruitBehindIt()
    {
        LaunchFromSplashToLanding();
        RunSeconds(1f);

        Click("Landing", "Safe/Profile");
        WaitForScreen("ManageProfilePopup");
        RunSeconds(1f);
        var fruit = ScreenPart<MenuRoviv>("Landing", "Safe/Menu/Classic");
        // Shows that the fruit itself could still be cut, so the missing cut below cannot be put
        // down to a fruit that was not ready.
        Assert.True(fruit.Roviv is { IsSliceable: true });
        SwipeThrough(fruit.Roviv!.Transform.Position);
        RunSeconds(1f);
        Assert.Null(RovivSlice.GameState.Instance);
        Assert.Equal(0, m_matchesMade);
        Assert.False(fruit.Roviv is { IsSliced: true });
    }

    /// <summary>
    /// Zen differs from Classic in its HUD and its ending: a clock is shown in place of the lives,
    /// and the game-over manager is a TimerGameOverManager whose remaining time decides the end.
    /// </summary>
    [Fact]
    public void AZenMatchFromItsLandingFruitRunsOnTheClockToTheResultsAndHome()
    {
        LaunchFromSplashToLanding();

        CutTheModeFruit("Zen");
        Host.FrameTime = MatchFrame;
        var state = RovivSlice.GameState.Instance!;
        Assert.True(Watch(() => state.CurrentState == State.Countdown, 20));
        Assert.True(ModesDataSource.Instance!.IsZen.GetTypedValue());
        Assert.False(ModesDataSource.Instance.IsClassic.GetTypedValue());
        Assert.Equal("Landing", state.ScreenToReturnTo);
        var clock = SceneObject.Find("HUD")!.Transform.Find("Safe/ClockArea/Clock/Label")!.SceneObject.GetComponent<TextLabel>()!;
        // Read during the countdown, when the clock still stands at its full minute because play
        // has not begun.
        Assert.Equal("1:00", clock.Text);
        Assert.False(SceneObject.Find("HUD")!.Transform.Find("Safe/Lives")!.SceneObject.ActiveInHierarchy);

        Assert.True(Watch(() => state.CurrentState == State.Playing, 10));
        SliceUntil(3, 20);
        var timer = (TimerGameOverManager)IGameOverManager.Instance!;
        // The time counts down from 60, so a value of 59.9 or less shows that it is running, and
        // 30 or more shows that it has not leapt ahead.
        Assert.InRange(timer.m_currentGameTime, 30f, 59.9f);
        // The cast drops the fraction, so 47.8 seconds left is compared as 47, the way the label
        // must show it.
        Assert.Equal(Utils.ConvertSecondsToMinutesAndSeconds((int)timer.m_currentGameTime), clock.Text);

        // Fruit left to fall cost nothing; only the clock ends the match.
        timer.m_currentGameTime = 5f;
        // With the remaining time set to 5 seconds the clock still runs out by itself, without the
        // test playing the rest of the minute.
        Assert.True(Watch(() => UI.IsScreenActive("PostGame"), 30), "the results never showed");
        Assert.Equal("0:00", clock.Text);
        var over = Assert.Single(m_overs);
        Assert.False(over.m_abortedGame);
        Assert.True(over.m_playerScore >= 3);
        Host.StepSeconds(3f);
        AssertNoRatingAsked();

        Click("PostGame", "Safe/Frame/Panel/Buttons/Home");
        Assert.True(Watch(() => UI.IsScreenActive("Landing") && RovivSlice.GameState.Instance is null, 10), "home never came back");
        WaitForSync();
        Assert.Equal(1, Store.Get<PlayerActivityPlayerDataObject>()!.GetModeData("Zen").PlayCount);
        AssertNoErrorsLogged();
    }

    /// <summary>A click on a control of the match HUD, an overlay canvas whose corners are screen points.</summary>
    void ClickHud(string path)
    {
        // Finds the control's centre by averaging two opposite corners: (100, 200) and (300, 260)
        // give (200, 230). The press and the release each get a frame of their own, so the game
        // sees a button going down and then up.
        var target = (RectTransform)SceneObject.Find("HUD")!.Transform.Find(path)!;
        var corners = new Vector3[4];
        target.GetWorldCorners(corners);
        var at = (corners[0] + corners[2]) / 2f;
        var point = new Vector2(at.X, at.Y);
        Host.MouseDown(point);
        Host.Step();
        Host.MouseUp(point);
        Host.Step();
    }

    /// <summary>
    /// Arcade has two stages between the end of the clock and the results: the final fruit, then a
    /// bonus board that must be dismissed. The test checks that they come in that order and that
    /// PostGame stays away until the board is gone.
    /// </summary>
    [Fact]
    public void AnArcadeMatchFromItsLandingFruitEndsWithThePomegranateTheBonusBoardAndTheResults()
    {
        LaunchFromSplashToLanding();

        CutTheModeFruit("Arcade");
        Host.FrameTime = MatchFrame;
        var state = RovivSlice.GameState.Instance!;
        Assert.True(Watch(() => state.CurrentState == State.Countdown, 20));
        Assert.Equal("Landing", state.ScreenToReturnTo);
        var clock = SceneObject.Find("HUD")!.Transform.Find("Safe/ClockArea/Clock/Label")!.SceneObject.GetComponent<TextLabel>()!;
        Assert.Equal("1:00", clock.Text);
        Assert.True(Watch(() => state.CurrentState == State.Playing, 10));
        Assert.NotNull(ModifierArcadeBananas.Instance);
        SliceUntil(3, 20);

        var arcade = (ArcadeGameOverManager)IGameOverManager.Instance!;
        var board = ArcadeDataSource.Instance!;
        arcade.m_currentGameTime = 2f;
        // The clock was cut to 2 seconds above, so the finale comes soon; the flag marks the final
        // fruit's spawn, and the board must still be hidden at that point.
        Assert.True(Watch(() => arcade.m_hasFinalRovivSpawned, 40), "the pomegranate never came");
        Assert.False(board.ShowBonusBoard.GetTypedValue());
        Assert.True(Watch(() => board.ShowBonusBoard.GetTypedValue(), 30), "the bonus board never showed");
        // By the time the board shows, no fruit may be left in play.
        Assert.Empty(RovivManager.Instance!.m_liveRovivList);
        var rows = board.ArcadeBonuses.GetTypedValue();
        Assert.All(rows, r => Assert.False(string.IsNullOrEmpty(r.Text.GetTypedValue())));
        Assert.Equal(rows.Sum(r => r.Score.GetTypedValue()), board.TotalBonusScore.GetTypedValue());
        Assert.False(UI.IsScreenActive("PostGame"));

        // Has to be read before the board finishes awarding, as it is the base of the sum below:
        // 40 points with bonuses of 10 and 20 must end at 70.
        int before = MatchDataSource.Instance!.PlayerScore.GetTypedValue();
        Assert.True(Watch(() => board.BonusBoardCanBeDismissed.GetTypedValue(), 10), "the board never finished awarding");
        Assert.Equal(before + board.TotalBonusScore.GetTypedValue(), ScoreCard.Instance!.PlayerScore);
        // The button belongs to the HUD and not to a UI screen, so it is reached through ClickHud
        // instead of Click.
        ClickHud("BonusBoard/Content/Dismiss");
        Assert.True(Watch(() => UI.IsScreenActive("PostGame"), 30), "the results never showed");
        var over = Assert.Single(m_overs);
        Assert.False(over.m_abortedGame);
        Host.StepSeconds(3f);
        AssertNoRatingAsked();

        Click("PostGame", "Safe/Frame/Panel/Buttons/Home");
        Assert.True(Watch(() => UI.IsScreenActive("Landing") && RovivSlice.GameState.Instance is null, 10), "home never came back");
        WaitForSync();
        Assert.Equal(1, Store.Get<PlayerActivityPlayerDataObject>()!.GetModeData("Arcade").PlayCount);
        AssertNoErrorsLogged();
    }
}

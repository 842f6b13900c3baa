/*
 * Plays whole two-player matches through the real screens, from the landing button to the results.
 * The constructor subscribes to game-over events and to slices, and the tests compare the two
 * lists filled there with MatchDataSource. Target picks a fruit on one half, TwoFingerSwipe cuts
 * one or two at once, and SliceUntil and LoseAsPlayerOne repeat that until a score or the results
 * screen is reached. Player 1 owns the right half, where X is positive, and player 2 the left.
 * Frame time is shortened to MatchFrame once a mode has been chosen, before the play begins.
 */
using System.Numerics;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.StartupAndLoading;
using State = RovivSlice.GameState.State;

namespace RovivSlice.Game.Tests.Scripts.UI;

/// <summary>
/// Two players on one screen: from the landing screen's two-player button through the setup's length and speed,
/// a split-screen match played with two fingers at once, one on each half, to the two-player results and home.
/// </summary>
public class LocalMultiplayerMatchTests : LaunchTest
{
    const float MatchFrame = 1f / 60f;

    readonly List<GameEventGameOver> m_overs = new();
    /// <summary>
    /// One entry per slice: the owner of the blade and the owner of the fruit it cut, so that a cut
    /// across the halves would show as an unequal pair.
    /// </summary>
    readonly List<(LocalOwner Blade, LocalOwner Roviv)> m_slices = new();
    /// <summary>
    /// Kept in a field because removing a handler needs the same delegate; a second, identical
    /// lambda would not match.
    /// </summary>
    readonly RovivSlice.Roviv.RovivSlicedDelegate m_onSliced;

    public LocalMultiplayerMatchTests()
    {
        GameEvent.AddEventTypeCallback<GameEventGameOver>(e => m_overs.Add((GameEventGameOver)e));
        m_onSliced = (_, _, _, slice) => m_slices.Add((slice.m_slicingPlayer, slice.m_rovivOwner));
        RovivSlice.Roviv.OnRovivSliced += m_onSliced;
    }

    public override void Dispose()
    {
        // The event is static and would otherwise go on calling into this finished test and keep
        // it alive.
        RovivSlice.Roviv.OnRovivSliced -= m_onSliced;
        base.Dispose();
    }

    /// <summary>
    /// Drops the depth, since touches are given in screen pixels.
    /// </summary>
    static Vector2 ScreenPoint(Vector3 world)
    {
        var at = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(at.X, at.Y);
    }

    /// <summary>A launched, uncut fruit of that owner well inside its own half, or null.</summary>
    static RovivSlice.Roviv? Target(LocalOwner owner)
    {
        // Returns the first fruit that passes, in the order of the live list. The gap of 1.5 on
        // either side of the middle keeps a swipe from touching the other half, and the outer
        // limits keep it on fruit that has come well into view.
        foreach (var roviv in RovivManager.Instance!.GetLiveRoviv())
        {
            var p = roviv.Transform.Position;
            bool ownHalf = owner == LocalOwner.Player ? p.X > 1.5f && p.X < 7.5f : p.X < -1.5f && p.X > -7.5f;
            if (roviv.Owner == owner && roviv.HasLaunched && roviv.IsSliceable && ownHalf && MathF.Abs(p.Y) < 3.5f
                && roviv.Config is { m_isBomb: false } && !NearABomb(p)) return roviv;
        }
        return null;
    }

    // A swipe runs 2 units up and down from its fruit; one through a bomb would end a Classic match.
    static bool NearABomb(Vector3 at)
    {
        // The box is taller than it is wide because the swipe is vertical. A bomb 1 to the side
        // and 2 above the fruit rules it out; one 2 to the side does not.
        foreach (var roviv in RovivManager.Instance!.GetLiveRoviv())
            if (roviv.Config is { m_isBomb: true } && MathF.Abs(roviv.Transform.Position.X - at.X) < 1.5f && MathF.Abs(roviv.Transform.Position.Y - at.Y) < 3f)
                return true;
        return false;
    }

    /// <summary>Two fingers down together, each swiping up through a fruit of its own half, then both lift.</summary>
    void TwoFingerSwipe(RovivSlice.Roviv? right, RovivSlice.Roviv? left)
    {
        // Both points are taken once, before the first frame. The fruit flies on during the swipe,
        // so the stroke has to be long and quick enough to catch it.
        var a = right is null ? (Vector2?)null : ScreenPoint(right.Transform.Position);
        var b = left is null ? (Vector2?)null : ScreenPoint(left.Transform.Position);
        const int frames = 4;
        for (int i = 0; i <= frames; i++)
        {
            // Five positions, at -140, -70, 0, 70 and 140 pixels from the stored point; the middle
            // one passes through it.
            var lift = new Vector2(0f, -140f + 280f * i / frames);
            var fingers = new List<(int, Vector2)>();
            // The finger numbers are fixed, 1 for the right and 2 for the left, so each stroke
            // stays one finger from frame to frame. A side without a target gets no finger at all.
            if (a is { } ra) fingers.Add((1, ra + lift));
            if (b is { } lb) fingers.Add((2, lb + lift));
            Host.Touches(fingers.ToArray());
            Host.Step();
        }
        // An empty set of touches lifts both fingers, and the step lets that be seen before the
        // next swipe begins.
        Host.Touches();
        Host.Step();
    }

    /// <summary>Cuts fruit on both halves until each side has its points.</summary>
    void SliceUntil(int playerPoints, int opponentPoints, float seconds)
    {
        var match = MatchDataSource.Instance!;
        // This bounds the turns of the loop, not the time played: a turn that swipes takes six
        // frames. Forty seconds at 1/60 allow about 2400 turns.
        int frames = (int)(seconds / Host.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            // A side that has its points is left alone from then on, which lets a caller hold one
            // score still while the other grows.
            bool playerDone = match.PlayerScore.GetTypedValue() >= playerPoints;
            bool opponentDone = match.OpponentScore.GetTypedValue() >= opponentPoints;
            if (playerDone && opponentDone) return;
            var right = playerDone ? null : Target(LocalOwner.Player);
            var left = opponentDone ? null : Target(LocalOwner.Opponent);
            if (right is null && left is null) Host.Step();
            else TwoFingerSwipe(right, left);
        }
        Assert.Fail($"the halves were never cut to {playerPoints}-{opponentPoints}: {match.PlayerScore.GetTypedValue()}-{match.OpponentScore.GetTypedValue()}");
    }

    /// <summary>A click on a control of the match HUD, an overlay canvas whose corners are screen points.</summary>
    void ClickHud(string path)
    {
        var target = (RectTransform)SceneObject.Find("HUD")!.Transform.Find(path)!;
        var corners = new Vector3[4];
        target.GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their mean is the centre of the control.
        var at = (corners[0] + corners[2]) / 2f;
        Host.MouseDown(new Vector2(at.X, at.Y));
        Host.Step();
        Host.MouseUp(new Vector2(at.X, at.Y));
        Host.Step();
    }

    /// <summary>
    /// Follows one timed match through setup, play, results and home. It checks that the setup's
    /// choices reach the match and that the win is counted for the pair while the session's count
    /// of games stays as it was.
    /// </summary>
    [Fact]
    public void ATwoPlayerZenMatchWithAFingerOnEachHalfScoresForEachSideAndCountsTheWinButNotTheSession()
    {
        AcceptedBefore();
        LaunchToLanding();
        var session = SessionManager.Instance!;
        // Read before the match so that it can be compared at the end.
        int sessionGames = session.m_gamesPlayedInSession;

        RunSeconds(1f);
        Click("Landing", "Safe/TwoPlayers");
        WaitForScreen("Multiplayer");
        RunSeconds(1f);
        var match = MatchDataSource.Instance!;
        // The setup shows the start-up choices and has already published what they stand for.
        Assert.Equal((2, 60, 1, 1f), (match.GameLengthChoice.GetTypedValue(), match.GameLength.GetTypedValue(),
            match.GameSpeedChoice.GetTypedValue(), match.GameSpeed.GetTypedValue()));
        Assert.True(ScreenObject("Multiplayer", "Safe/Length/Choices/L60/Selected").ActiveInHierarchy);
        Click("Multiplayer", "Safe/Length/Choices/L30");
        Click("Multiplayer", "Safe/Speed/Choices/Fast");
        Assert.Equal((0, 30, 2), (match.GameLengthChoice.GetTypedValue(), match.GameLength.GetTypedValue(), match.GameSpeedChoice.GetTypedValue()));
        Assert.False(ScreenObject("Multiplayer", "Safe/Length/Choices/L60/Selected").ActiveInHierarchy);
        Assert.True(ScreenObject("Multiplayer", "Safe/Length/Choices/L30/Selected").ActiveInHierarchy);

        Click("Multiplayer", "Safe/Modes/Zen");
        // Set after the menus and before the countdown, so the play that follows runs in steps of
        // 1/60.
        Host.FrameTime = MatchFrame;
        Assert.True(RunUntil(() => RovivSlice.GameState.Instance is { CurrentState: State.Countdown }, 20), "the match never counted down");
        var state = RovivSlice.GameState.Instance!;
        Assert.True(GameRules.IsLocalMultiplayer);
        Assert.Equal("MultiplayerResultsZen", state.ResultsScreenName);
        Assert.Equal("ArenaLocalMultiplayerZen", SceneManager.GetActiveScene().Name);
        var timer = (TimerGameOverManager)IGameOverManager.Instance!;
        Assert.Equal(30f, timer.m_gameTime);

        Assert.True(RunUntil(() => state.CurrentState == State.Playing, 10));
        // Both sides score first, so the slice list has entries from both blades for the checks
        // below.
        SliceUntil(3, 3, 40);
        // The fast choice runs the fruit of both halves at its speed.
        Assert.True(RunUntil(() => RovivManager.Instance!.m_liveRovivList.Exists(r => r.HasLaunched), 10));
        // The wait above makes sure at least one fruit is flying; on an empty list Assert.All
        // would pass without checking anything.
        var flying = RovivManager.Instance!.m_liveRovivList.FindAll(r => r.HasLaunched);
        Assert.All(flying, r => Assert.Equal(1.25f, r.RovivPhysics!.DtMultiplier));
        // The opponent's goal of 0 is already met, so only the right finger cuts. From 3-3, for
        // example, the goal is 6 and player 1 ends at least three ahead.
        SliceUntil(match.OpponentScore.GetTypedValue() + 3, 0, 30);
        int player = match.PlayerScore.GetTypedValue(), opponent = match.OpponentScore.GetTypedValue();
        Assert.True(player > opponent);
        // Each finger's blade belongs to its half, and cut only that half's fruit.
        Assert.Contains((LocalOwner.Player, LocalOwner.Player), m_slices);
        Assert.Contains((LocalOwner.Opponent, LocalOwner.Opponent), m_slices);
        // The two Contains checks come first because this one alone would pass with no slices.
        Assert.All(m_slices, s => Assert.Equal(s.Blade, s.Roviv));
        var bar = EngineObject.FindObjectOfType<TugOfWarBar>()!;
        Assert.True(((RectTransform)bar.Transform).AnchoredPosition.X > 0f, "the bar never leant towards the leading player");

        timer.m_currentGameTime = 1f;
        Assert.True(RunUntil(() => UI.IsScreenActive("MultiplayerResultsZen"), 40), "the two-player results never showed");
        // Single also proves that the end of the match was announced just once.
        var over = Assert.Single(m_overs);
        // The result is told from player 1's side, so Win goes with the higher player score.
        Assert.Equal((GameEventGameOver.Result.Win, player, opponent, false), (over.m_result, over.m_playerScore, over.m_opponentScore, over.m_abortedGame));
        Assert.Equal((1, 0), (match.PlayerMultiplayerWins.GetTypedValue(), match.OpponentMultiplayerWins.GetTypedValue()));
        Assert.Equal(sessionGames, session.m_gamesPlayedInSession);
        Assert.False(UI.IsScreenActive(UI.TopBarScreenName));
        RunSeconds(2f);
        Assert.Contains("1", ScreenPart<TextLabel>("MultiplayerResultsZen", "Safe/Frame/Panel/Player/Wins").Text);
        Assert.True(ScreenObject("MultiplayerResultsZen", "Safe/Frame/Panel/PlayerWins").ActiveInHierarchy);
        Assert.False(ScreenObject("MultiplayerResultsZen", "Safe/Frame/Panel/Draw").ActiveInHierarchy);

        Click("MultiplayerResultsZen", "Safe/Frame/Panel/Buttons/Home");
        Assert.True(RunUntil(() => UI.IsScreenActive("Landing") && RovivSlice.GameState.Instance is null, 10), "home never came back");
        AssertNoErrorsLogged();
    }

    /// <summary>
    /// Plays two matches that player 1 loses and abandons a third, all in one launch. Lives start
    /// afresh in each match, whereas wins are carried over, and that is what the later tuples
    /// check.
    /// </summary>
    [Fact]
    public void ATwoPlayerClassicMatchIsLostByTheSideThatDropsItsFruitAndPlayAgainPlaysTheNextToItsResultsAndARestartKeepsTheWins()
    {
        AcceptedBefore();
        LaunchToLanding();
        RunSeconds(1f);
        Click("Landing", "Safe/TwoPlayers");
        WaitForScreen("Multiplayer");
        RunSeconds(1f);
        Click("Multiplayer", "Safe/Modes/Classic");
        Host.FrameTime = MatchFrame;
        Assert.True(RunUntil(() => RovivSlice.GameState.Instance is { CurrentState: State.Playing }, 20), "the match never started");
        var match = MatchDataSource.Instance!;
        Assert.Equal((3, 3), (match.PlayerGameLives.GetTypedValue(), match.OpponentGameLives.GetTypedValue()));
        Assert.True(SceneObject.Find("HUD")!.Transform.Find("Safe/Player/Lives")!.SceneObject.ActiveInHierarchy);

        // Player 1 spends the starting charge: a bomb comes in on player 2's half, and the spent button stays quiet.
        Assert.Equal((1, 1), (match.BombsAvailablePlayer.GetTypedValue(), match.BombsAvailableOpponent.GetTypedValue()));
        ClickHud("Safe/Player/Bomb");
        Assert.Equal((0, 1), (match.BombsAvailablePlayer.GetTypedValue(), match.BombsAvailableOpponent.GetTypedValue()));
        // The bomb bought by player 1 must belong to player 2 and have flown into the left half,
        // so both the owner and the position are tested.
        Assert.True(RunUntil(() => RovivManager.Instance!.m_liveRovivList.Exists(r =>
            r.Config is { m_isBomb: true } && r.Owner == LocalOwner.Opponent && r.HasLaunched && r.Transform.Position.X < -1f), 3), "no bomb came in on player 2's half");
        // A second press with no charge left must leave the count at 0 and not take it to -1.
        ClickHud("Safe/Player/Bomb");
        Assert.Equal(0, match.BombsAvailablePlayer.GetTypedValue());

        LoseAsPlayerOne(1);

        // "Play again" plays the next match to its own results, and its win adds to the first.
        Click("MultiplayerResultsClassic", "Safe/Frame/Panel/Buttons/PlayAgain");
        Assert.True(RunUntil(() => RovivSlice.GameState.Instance is { CurrentState: State.Countdown }, 20), "play again never started a match");
        Assert.Equal("LocalMultiplayerClassic", GameRules.CurrentGameRules!.m_name);
        // Lives are back at 3 each, while player 2 keeps the win from the first match.
        Assert.Equal((3, 3, 0, 1), (match.PlayerGameLives.GetTypedValue(), match.OpponentGameLives.GetTypedValue(),
            match.PlayerMultiplayerWins.GetTypedValue(), match.OpponentMultiplayerWins.GetTypedValue()));
        Assert.True(RunUntil(() => RovivSlice.GameState.Instance is { CurrentState: State.Playing }, 10));
        LoseAsPlayerOne(2);

        // A restart from the pause menu goes back to the two-player setup.
        Click("MultiplayerResultsClassic", "Safe/Frame/Panel/Buttons/PlayAgain");
        Assert.True(RunUntil(() => RovivSlice.GameState.Instance is { CurrentState: State.Playing }, 20), "play again never started a third match");
        RunSeconds(1f);
        ClickHud("Safe/PauseButton");
        Assert.True(RunUntil(() => RovivSlice.GameState.IsPaused, 2), "the match never paused");
        RunSeconds(1f);
        ClickHud("PauseMenu/Panel/Buttons/Restart");
        WaitForScreen("Multiplayer", 10);
        Assert.True(RunUntil(() => RovivSlice.GameState.Instance is null, 10), "the restarted match was never left");
        // The abandoned third match adds nothing: player 2 still has the two wins from the matches
        // played out.
        Assert.Equal((0, 2), (match.PlayerMultiplayerWins.GetTypedValue(), match.OpponentMultiplayerWins.GetTypedValue()));
        AssertNoErrorsLogged();
    }

    /// <summary>
    /// Only player 2 cuts: player 1's fruit fall back out of the right edge, each costing player 1 a life, until
    /// the results give player 2 the match.
    /// </summary>
    void LoseAsPlayerOne(int match)
    {
        // Up to about 5400 turns at 1/60, with an early end once the results show.
        int frames = (int)(90f / Host.FrameTime);
        for (int i = 0; i < frames && !UI.IsScreenActive("MultiplayerResultsClassic"); i++)
        {
            // Fruit is sought only while the match is being played; in other states the loop just
            // lets frames pass until the results open.
            var left = RovivSlice.GameState.Instance is { CurrentState: State.Playing } ? Target(LocalOwner.Opponent) : null;
            if (left is not null) TwoFingerSwipe(null, left);
            else Host.Step();
        }
        Assert.True(UI.IsScreenActive("MultiplayerResultsClassic"), $"the two-player results of match {match} never showed");
        var data = MatchDataSource.Instance!;
        Assert.Equal(0, data.PlayerGameLives.GetTypedValue());
        Assert.True(data.OpponentGameLives.GetTypedValue() > 0);
        // The argument is the number of the match in this test, counted from 1. It serves as the
        // expected number of game-over events and of player 2's wins, so calls must be made in
        // order with no other finished match between them.
        Assert.Equal(match, m_overs.Count);
        Assert.Equal(GameEventGameOver.Result.Lose, m_overs[^1].m_result);
        Assert.Equal((0, match), (data.PlayerMultiplayerWins.GetTypedValue(), data.OpponentMultiplayerWins.GetTypedValue()));
        // Gives the results time to bring in the winner's panel before it is checked.
        RunSeconds(2f);
        Assert.True(ScreenObject("MultiplayerResultsClassic", "Safe/Frame/Panel/OpponentWins").ActiveInHierarchy);
    }

    /// <summary>
    /// The reverse of the other swipes: here the bomb is cut on purpose. Target cannot be used
    /// because it turns bombs down, so the test finds the bomb in the live list itself.
    /// </summary>
    [Fact]
    public void ABombChargeThrownAtPlayerTwoEndsTheMatchInPlayerOnesFavourWhenPlayerTwoCutsIt()
    {
        AcceptedBefore();
        LaunchToLanding();
        RunSeconds(1f);
        Click("Landing", "Safe/TwoPlayers");
        WaitForScreen("Multiplayer");
        RunSeconds(1f);
        Click("Multiplayer", "Safe/Modes/Classic");
        Host.FrameTime = MatchFrame;
        Assert.True(RunUntil(() => RovivSlice.GameState.Instance is { CurrentState: State.Playing }, 20), "the match never started");

        ClickHud("Safe/Player/Bomb");
        RovivSlice.Roviv? bomb = null;
        // The predicate stores what it finds in the outer variable, so the bomb is at hand when
        // the wait ends. It waits until the speed to the right is below 3, as the swipe aims at
        // the place where the bomb was when it began.
        Assert.True(RunUntil(() => (bomb = RovivManager.Instance!.m_liveRovivList.Find(r => r.Config is { m_isBomb: true }
            && r.Owner == LocalOwner.Opponent && r.HasLaunched && r.IsSliceable && r.RovivPhysics!.Velocity.X < 3f)) is not null, 4), "no bomb came in");
        TwoFingerSwipe(null, bomb);
        Assert.True(RunUntil(() => UI.IsScreenActive("MultiplayerResultsClassic"), 30), "the two-player results never showed");
        // Player 2 cut the bomb, so the result, told from player 1's side, is Win and the tally is
        // 1-0.
        Assert.Equal(GameEventGameOver.Result.Win, Assert.Single(m_overs).m_result);
        Assert.Equal((1, 0), (MatchDataSource.Instance!.PlayerMultiplayerWins.GetTypedValue(), MatchDataSource.Instance.OpponentMultiplayerWins.GetTypedValue()));
    }
}


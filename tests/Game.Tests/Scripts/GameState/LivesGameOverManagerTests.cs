/*
 * Exercises the lives rule: what costs a life, what gives one back, how the balance is bounded and
 * who wins. StartLives creates the rule, lets a test configure it while inactive and runs its
 * first frame, which fills the lives; balances set by a test must therefore come after it. Changes
 * are checked both on the rule and in Match, where the HUD's values are kept. Fruit is thrown, cut
 * or destroyed through the helpers of the base classes.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.GameStates;

public class LivesGameOverManagerTests : LivesTest
{
    /// <summary>
    /// Each value other than Plain changes one circumstance of the same drop, so a life that stays
    /// can be put down to that circumstance.
    /// </summary>
    public enum Drop { Plain, Ignored, Immune, DestroyedByGameExit, SlicedByBomb, NeverEntered, Menu, AlreadyOver, Sliced }

    [Theory]
    [InlineData(Drop.Plain, 2)]
    [InlineData(Drop.Ignored, 3)]
    [InlineData(Drop.Immune, 3)]
    [InlineData(Drop.DestroyedByGameExit, 3)]
    [InlineData(Drop.SlicedByBomb, 3)]
    [InlineData(Drop.NeverEntered, 3)]
    [InlineData(Drop.Menu, 3)]
    [InlineData(Drop.AlreadyOver, 3)]
    [InlineData(Drop.Sliced, 3)]
    public void OnlyAPlainFruitThatFellOutOfThePlayAreaCostsALife(Drop drop, int livesLeft)
    {
        var config = MakeConfig();
        StartLives(l => { if (drop == Drop.Ignored) l.m_droppedRovivIgnoreList.Add(config); });
        var lost = new List<Vector3>();
        LivesGameOverManager.OnLifeLost += lost.Add;

        var at = drop == Drop.NeverEntered ? new Vector3(2f, -30f, 0f) : new Vector3(2f, 1f, 0f);
        var roviv = drop == Drop.Menu ? Manager.SpawnRoviv(config, true, out _, 0f)! : Throw(config, at);
        roviv.Transform.Position = new Vector3(at.X, at.Y, roviv.Transform.Position.Z);
        // This frame lets the fruit be seen inside the play area at height 1. NeverEntered starts
        // at −30 and skips the frame, so it is destroyed without having been inside.
        if (drop != Drop.NeverEntered) Host.Step();
        switch (drop)
        {
            case Drop.Immune: Lives.IsImmune = true; break;
            case Drop.DestroyedByGameExit: roviv.PersistentTags.Add(Tags.DestroyedByGameExit!); break;
            case Drop.SlicedByBomb: roviv.PersistentTags.Add(Tags.SlicedByBomb!); break;
            case Drop.AlreadyOver: Lives.ForceGameOver = true; break;
            case Drop.Sliced: Cut(roviv); break;
        }
        // Destroying the fruit is what makes the rule judge the drop, so tags, immunity and the
        // cut must be applied before this.
        EngineObject.Destroy(roviv.SceneObject);
        Host.Step();

        Assert.Equal(livesLeft, Lives.LivesBalancePlayer);
        Assert.Equal(livesLeft, Match.PlayerGameLives.GetTypedValue());
        Assert.Equal(livesLeft == 2 ? 1 : 0, lost.Count);
        if (lost.Count == 1) Assert.Equal(2f, lost[0].X);
    }

    /// <summary>
    /// The balance is clamped: 3 + 2 stays at 3 and 1 − 5 stops at 0. Reaching 0 ends the match,
    /// except when the debug menu makes the player invincible; the lives still run out then.
    /// </summary>
    [Theory]
    [InlineData(3, 2, false, 3, false)]
    [InlineData(3, -1, false, 2, false)]
    [InlineData(1, -5, false, 0, true)]
    [InlineData(1, -1, true, 0, false)]
    public void LivesStayBetweenNoneAndTheMaximumAndNoneLeftEndsTheMatch(int start, int delta, bool invincible, int expected, bool over)
    {
        StartLives();
        if (invincible) new SceneObject("Debug").AddComponent<DebugMenuGame>().IsInvincible = true;
        Lives.LivesBalancePlayer = start;
        Lives.UpdateLivesBalance(LocalOwner.Player, delta);
        Assert.Equal(expected, Lives.LivesBalancePlayer);
        Assert.Equal(expected, Match.PlayerGameLives.GetTypedValue());
        Assert.Equal(over, Lives.ForceGameOver);
    }

    [Fact]
    public void AScoreThatJumpsOverSeveralThresholdsPassesOnePerFrame()
    {
        StartLives();
        Lives.UpdateLivesBalance(LocalOwner.Player, -2);
        var gains = new List<(int before, bool gained)>();
        GameEvent.AddEventTypeCallback<GameEventLifeGained>(e =>
        {
            var g = (GameEventLifeGained)e;
            gains.Add((g.m_lifeCountBeforeGain, g.m_lifeGained));
        });

        Card.AddBonusScore(LocalOwner.Player, 99);
        Host.Step();
        Assert.Empty(gains);

        // The score goes from 99 to 350 and passes 100, 200 and 300, one per frame. Starting from
        // 1 life that gives 2, then 3, then no gain at the maximum; the fourth frame has nothing
        // left to pass, and the next threshold is 400.
        Card.AddBonusScore(LocalOwner.Player, 251);
        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            Host.Step();
            seen.Add(Lives.LivesBalancePlayer);
        }
        Assert.Equal(new[] { 2, 3, 3, 3 }, seen);
        // At full lives the threshold still passes and says no life was gained.
        Assert.Equal(new[] { (1, true), (2, true), (3, false) }, gains);
        Assert.Equal(400, Lives.m_nextLifeRecoverValuePlayer);
    }

    /// <summary>
    /// The limit is two lives whatever the maximum: with room for 4, a player holding 3 still gains
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 3)]
    [InlineData(4, 3, 3)]
    [InlineData(3, 1, 2)]
    public void AnExtraLifeFruitHelpsOnlyAPlayerWithTwoLivesOrFewer(int maxLives, int lives, int expected)
    {
        StartLives(l => l.m_maxLives = maxLives);
        Lives.LivesBalancePlayer = lives;
        var roviv = Throw(MakeConfig(), new Vector3(0f, 1f, 0f));
        roviv.PersistentTags.Add(Tags.ExtraLife!);
        // The fruit belongs to the opponent, yet the player's balance rises, so the owner of the
        // fruit does not decide who gains.
        roviv.Owner = LocalOwner.Opponent;
        Cut(roviv);
        Assert.Equal(expected, Lives.LivesBalancePlayer);
    }

    [Fact]
    public void LivesAreFullOnTheRulesFirstFrameAndTheHudStopsShowingThemWhenTheRuleGoes()
    {
        Match.ShowGameLives.SetValue(false);
        StartLives(l => l.m_maxLives = 4);
        Assert.Equal((4, 4), (Lives.LivesBalancePlayer, Lives.LivesBalanceOpponent));
        Assert.True(Match.ShowGameLives.GetTypedValue());
        Assert.Equal(4, Match.PlayerGameLives.GetTypedValue());
        Assert.Equal(100, Lives.m_nextLifeRecoverValuePlayer);

        EngineObject.Destroy(Lives.SceneObject);
        Host.Step();
        Assert.False(Match.ShowGameLives.GetTypedValue());
    }

    [Fact]
    public void ASecondRuleRemovesItselfAndTheFirstStaysTheInstance()
    {
        StartLives();
        var second = new SceneObject("Second").AddComponent<LivesGameOverManager>();
        Host.Step();
        Assert.False(second.IsAlive);
        Assert.Same(Lives, IGameOverManager.Instance);
    }

    [Theory]
    [InlineData(5, 5, GameResult.Draw)]
    [InlineData(6, 5, GameResult.Win)]
    [InlineData(5, 6, GameResult.Loss)]
    public void TheBaseResultComparesTheScores(int player, int opponent, GameResult expected) =>
        Assert.Equal(expected, IGameOverManager.CompareScores(player, opponent));

    [Fact]
    public void AOnePlayerLivesMatchIsAlwaysWonAndTwoPlayersKeepTheRecordedResult()
    {
        StartLives();
        Assert.Equal(GameResult.Win, Lives.GetGameResults(0, 50));
        // With two players the scores no longer matter. The recorded result starts as a draw,
        // becomes a win when the opponent's 3 lives are gone despite 0 to 50, and turns into a
        // loss once the player slices a bomb.
        Lives.m_isMultiplayer = true;
        Assert.Equal(GameResult.Draw, Lives.GetGameResults(50, 0));
        Lives.UpdateLivesBalance(LocalOwner.Opponent, -3);
        Assert.Equal(GameResult.Win, Lives.GetGameResults(0, 50));
        Lives.BombSlicedGameOver(LocalOwner.Player);
        Assert.Equal(GameResult.Loss, Lives.GetGameResults(50, 0));
        Assert.True(Lives.RegularGamePlayFinished);
    }
}

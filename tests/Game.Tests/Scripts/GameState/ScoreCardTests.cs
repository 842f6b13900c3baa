/*
 * Checks how a score card changes and publishes scores: clamping, the multiplier's extra points,
 * ignored fruit, bonuses and the reset a new card makes. The constructor builds one card on its
 * own rules and records the score events in m_changes, so a test acts on the card and then
 * compares three places: the card, the match data source and the recorded events. Rules the card
 * finds for itself, such as a blitz meter, a game state or an ended match rule, are supplied by
 * adding a component to a scene object before the call under test.
 */
using RovivSlice.Engine;
using static RovivSlice.Game.Tests.Scripts.GameStates.ScoringTestKit;

namespace RovivSlice.Game.Tests.Scripts.GameStates;

/// <summary>Score changes, slice scoring and what never scores.</summary>
public class ScoreCardTests : GameTest
{
    readonly ScoringSystem m_rules;
    readonly ScoreCard m_card;
    /// <summary>
    /// Holds the score events in order of arrival. The list is empty at the start of a test because
    /// xUnit builds a new instance of the class for each case.
    /// </summary>
    readonly List<(LocalOwner player, int delta, int playerScore, bool best)> m_changes = new();

    public ScoreCardTests()
    {
        m_rules = Asset.CreateInstance<ScoringSystem>();
        m_card = new SceneObject("Score").AddComponent<ScoreCard>();
        m_card.m_scoringSystem = m_rules;
        GameEvent.AddEventTypeCallback<GameEventScoreChanged>(e =>
        {
            var c = (GameEventScoreChanged)e;
            m_changes.Add((c.m_player, c.m_scoreDelta, c.m_playerScore, c.m_isNewBestScore));
        });
    }

    static MatchDataSource Match => MatchDataSource.Instance!;

    /// <summary>
    /// The announced value is the part of the change that fits, not the part asked for. With cap
    /// 100 and score 95, a change of 10 becomes 5; with score 20, a change of -30 becomes -20. A
    /// cap of 0 or -1 means no cap, so 95 + 10 gives 105. When nothing fits, as with 100 at cap
    /// 100, no event may be sent at all.
    /// </summary>
    [Theory]
    [InlineData(100, 95, 10, 100, 5)]
    [InlineData(0, 95, 10, 105, 10)]
    [InlineData(-1, 95, 10, 105, 10)]
    [InlineData(0, 20, -30, 0, -20)]
    [InlineData(0, 0, -5, 0, 0)]
    [InlineData(100, 100, 5, 100, 0)]
    // A sum past the largest int reaches the top, it does not wrap round below 0.
    [InlineData(0, int.MaxValue - 5, 10, int.MaxValue, 5)]
    [InlineData(0, int.MaxValue, int.MaxValue, int.MaxValue, 0)]
    public void AScoreChangeIsClampedToNothingAndTheCapAndOnlyAnAppliedChangeIsAnnounced(int cap, int start, int delta, int score, int announced)
    {
        m_rules.m_pointCap = cap;
        m_card.PlayerScore = start;
        Assert.Equal(announced, m_card.ClampDelta(start, delta));
        m_card.ModifyScore(LocalOwner.Player, delta);
        Assert.Equal(score, m_card.PlayerScore);
        Assert.Equal(score, Match.PlayerScore.GetTypedValue());
        Assert.Equal(score, Match.PlayerScoreAsLong.GetTypedValue());
        if (announced == 0) Assert.Empty(m_changes);
        else Assert.Equal((LocalOwner.Player, announced, score, false), Assert.Single(m_changes));
    }

    /// <summary>
    /// The event's score field holds the player's 7 even though the change of 4 went to the
    /// opponent, so a listener must not read it as the score of the side that changed.
    /// </summary>
    [Fact]
    public void TheOpponentsSideHasItsOwnScoreAndTheEventCarriesThePlayersScore()
    {
        m_card.PlayerScore = 7;
        m_card.ModifyScore(LocalOwner.Opponent, 4);
        Assert.Equal((7, 4, 4), (m_card.PlayerScore, m_card.OpponentScore, Match.OpponentScore.GetTypedValue()));
        Assert.Equal((LocalOwner.Opponent, 4, 7, false), Assert.Single(m_changes));
    }

    [Fact]
    public void ShowingTheBestScoreMarksANewBestAsItIsPassed()
    {
        var rules = Asset.CreateInstance<GameRules>();
        rules.m_showBestScore = true;
        var state = new SceneObject("Match").AddComponent<RovivSlice.GameState>();
        state.m_gameRules = rules;
        state.PreviousBestScore = 10;
        // Reaching the previous best of 10 exactly is not a new best. Only the next change, to 12,
        // passes it and sets the flag.
        m_card.ModifyScore(LocalOwner.Player, 10);
        m_card.ModifyScore(LocalOwner.Player, 2);
        Assert.Equal(new[] { false, true }, m_changes.Select(c => c.best));
        Assert.Equal(12, Match.BestScore.GetTypedValue());
        Assert.True(Match.IsNewBestScore.GetTypedValue());
    }

    /// <summary>
    /// The rounding is done on the multiplied total, half to even, and the extra is what remains
    /// after the slice points. 3 × 1.5 = 4.5 rounds to 4, an extra of 1; 5 × 1.5 = 7.5 rounds to 8,
    /// an extra of 3. Rounding the extras 1.5 and 2.5 themselves would give 2 both times, so these
    /// rows tell the two methods apart.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 3, 1, 4)]
    [InlineData(1.5f, 5, 3, 8)]
    [InlineData(1f, 3, 0, 3)]
    [InlineData(2f, 0, 0, 0)]
    public void TheBlitzMeterAddsTheRoundedExtraOfItsMultiplier(float multiplier, int points, int blitz, int gain)
    {
        var apple = Fruit();
        m_rules.m_rovivSlicePointsOverride.Add(new ScoringSystem.RovivSlicePointsOverride { m_rovivConfig = apple, m_slicePoints = points });
        var meter = new SceneObject("Blitz").AddComponent<FixedBlitz>();
        meter.Player = multiplier;
        var record = Slice(apple);
        m_card.OnRovivSliced(record);
        Assert.Equal((points, blitz, gain), (record.m_slicePoints, record.m_blitzPoints, m_card.PlayerScore));
    }

    [Fact]
    public void AFruitsPointsGoToItsOwnerAtItsOwnersMultiplier()
    {
        var meter = new SceneObject("Blitz").AddComponent<FixedBlitz>();
        meter.Player = 5f;
        meter.Opponent = 3f;
        // A fruit without an override is worth 1, so the opponent's multiplier of 3 gives 3. The
        // player's 5 is there to show up if the wrong side's multiplier were used.
        m_card.OnRovivSliced(Slice(Fruit(), LocalOwner.Opponent));
        Assert.Equal((0, 3), (m_card.PlayerScore, m_card.OpponentScore));
    }

    [Fact]
    public void IgnoredFruitIdsSkipOneSliceEachAndMenuFruitAndSlicesAfterTheEndScoreNothing()
    {
        // Registering the same id twice stores two skips, and each slice of that id uses one up.
        // The first two slices of 4 score nothing, then 5 and the third slice of 4 score 1 each,
        // which makes 2.
        m_card.IgnoreRovivWithIdForScoring(4);
        m_card.IgnoreRovivWithIdForScoring(4);
        var apple = Fruit();
        m_card.OnRovivSliced(Slice(apple, id: 4));
        m_card.OnRovivSliced(Slice(apple, id: 4));
        m_card.OnRovivSliced(Slice(apple, id: 5));
        m_card.OnRovivSliced(Slice(apple, id: 4));
        Assert.Equal(2, m_card.PlayerScore);

        var menu = Slice(apple, id: 6);
        menu.m_isMenuRoviv = true;
        // The fields start at 9 so that the test sees them being set to 0, not merely left alone.
        menu.m_slicePoints = menu.m_bonusPoints = menu.m_blitzPoints = 9;
        m_card.OnRovivSliced(menu);
        Assert.Equal((0, 0, 0, 2), (menu.m_slicePoints, menu.m_bonusPoints, menu.m_blitzPoints, m_card.PlayerScore));

        // The card looks up the rule by itself, so adding the component is enough to make the next
        // slice count as late.
        new SceneObject("End").AddComponent<EndedRule>();
        var late = Slice(apple, id: 7);
        m_card.OnRovivSliced(late);
        Assert.Equal((0, 2), (late.m_slicePoints, m_card.PlayerScore));
    }

    [Fact]
    public void BonusPointsCountOnlyWhileBonusesAreEnabled()
    {
        Assert.Equal(EnabledDisabled.Status.Enabled, ScoreCard.BonusesStatus);
        // The status is static and shared by all cards, so it has to be enabled again below. While
        // it is off, the bonus of 5 is dropped but the ordinary 2 still counts, and the later
        // bonus brings the total to 7.
        ScoreCard.SetBonusesStatus(EnabledDisabled.Opposite(ScoreCard.BonusesStatus));
        m_card.AddBonusScore(LocalOwner.Player, 5);
        m_card.ModifyScore(LocalOwner.Player, 2);
        Assert.Equal(2, m_card.PlayerScore);
        ScoreCard.SetBonusesStatus(EnabledDisabled.Status.Enabled);
        m_card.AddBonusScore(LocalOwner.Player, 5);
        Assert.Equal(7, m_card.PlayerScore);
    }

    [Fact]
    public void AMadeScoreCardStartsTheMatchPageAtNothingAndIsFoundWhenNotRemembered()
    {
        // Values left over from an earlier match, which creating the next card must clear.
        Match.PlayerScore.SetValue(50);
        Match.ConsecutiveCombos.SetValue(4);
        var card = new SceneObject("Another").AddComponent<ScoreCard>();
        Assert.Equal((0, 0L, 0, 0), (Match.PlayerScore.GetTypedValue(), Match.PlayerScoreAsLong.GetTypedValue(),
            Match.OpponentScore.GetTypedValue(), Match.ConsecutiveCombos.GetTypedValue()));
        Assert.NotNull(ScoreCard.Instance);
        // With two cards alive, the check above accepts either one. Once the first is destroyed,
        // the lookup has to return the survivor and not a reference to the destroyed card.
        EngineObject.DestroyImmediate(m_card.SceneObject);
        Assert.Same(card, ScoreCard.Instance);
    }

    /// <summary>An end-of-match rule that has already ended the match.</summary>
    public sealed class EndedRule : IGameOverManager
    {
        public override bool IsGameOver() => true;
        /// <summary>
        /// Finishes at once, since only the answer of IsGameOver matters to the card.
        /// </summary>
        protected override System.Collections.IEnumerator RunInternal() { yield break; }
    }
}

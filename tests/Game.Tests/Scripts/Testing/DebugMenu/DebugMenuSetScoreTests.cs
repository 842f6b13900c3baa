using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Testing.DebugMenu;

/// <summary>The game page's "Set score": the entered score, kept within 0 and the score card's cap.</summary>
public class DebugMenuSetScoreTests : GameTest
{
    [Theory]
    [InlineData(1000, "250", 250)]
    [InlineData(1000, "-5", 0)]
    // Differences beyond the whole-number range.
    [InlineData(1000, "-2147483648", 0)]
    [InlineData(0, "2147483647", int.MaxValue)]
    [InlineData(1000, "lots", 1000)]
    public void TheScoreLandsOnTheEnteredOneWithinZeroAndTheCap(int current, string entered, int shown)
    {
        var card = new SceneObject("Score").AddComponent<ScoreCard>();
        card.ModifyScore(LocalOwner.Player, current);
        var page = new SceneObject("Game").AddComponent<DebugMenuGame>();
        page.m_scoreInput = new SceneObject("Input").AddComponent<InputField>();
        page.m_scoreInput.Text = entered;
        page.SetScore();
        Assert.Equal(shown, MatchDataSource.Instance!.PlayerScore.GetTypedValue());
        Assert.Equal(shown, card.PlayerScore);
    }
}

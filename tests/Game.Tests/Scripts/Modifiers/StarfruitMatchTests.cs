/*
 * Plays a match from the mode button to the results screen in the loaded match_dev scene and
 * follows one star fruit's pay through it. The constructor loads the scene, the test starts the
 * mode, waits for LiveStarFruit to find a fruit, cuts it and forces the game over. The balance has
 * to be read before the cut, as the final check is on its increase.
 */
using System.Numerics;
using RovivSlice.Engine;
using State = RovivSlice.GameState.State;

namespace RovivSlice.Game.Tests.Scripts.Modifiers;

/// <summary>Star fruit in real Classic and Zen matches: they come, show what they pay when cut, and the pay reaches the results and the balance.</summary>
public class StarfruitMatchTests : GameTest
{
    public StarfruitMatchTests()
    {
        Assert.NotNull(SceneManager.LoadScene("match_dev"));
        Host.StepFrames(10);
    }

    /// <summary>
    /// Gives null until a star fruit is both launched and on screen, so the wait does not end on
    /// one that cannot be cut yet.
    /// </summary>
    static RovivSlice.Roviv? LiveStarFruit() =>
        RovivManager.Instance?.m_liveRovivList.FirstOrDefault(r => r.Config?.Name == "StarFruit" && r.HasLaunched && r.IsOnScreen);

    [Theory]
    [InlineData("Classic")]
    [InlineData("Zen")]
    public void AStarFruitComesIsCutShowsItsAmountAndIsPaidAtTheEnd(string mode)
    {
        SceneObject.Find("UIManager/MatchDev/Safe/Buttons/" + mode)!.GetComponent<Button>()!.OnClick.Invoke();
        var state = RovivSlice.GameState.Instance!;
        Assert.True(Host.StepUntil(() => state.CurrentState == State.Playing, 900));
        var rules = state.m_gameRules!;
        Assert.Contains(rules.m_modifiers, m => m is not null && m.SceneObject.Name == "Starfruit");
        Assert.Contains(rules.m_modifiers, m => m is not null && m.SceneObject.Name == "SpinToken");
        // The player in this test drops everything; in Classic that must not end the match before the star fruit.
        state.m_gameOverManager!.IsImmune = true;
        long before = ConfigReference.Load<Currency>(GameRules.StarfruitReferenceId)!.GetPlayerBalance();

        Assert.True(Host.StepUntil(() => LiveStarFruit() is not null, 60 * 40));
        var star = LiveStarFruit()!;
        var p = star.Transform.Position;
        star.Slice(1, LocalOwner.Player, new Vector2(p.X, p.Y), Vector2.UnitY, 10f, true, true);
        int bonus = state.m_bonusStarRoviv;
        // The pay is a multiple of 5 from 100 to 250, and the effect text must show that same
        // number.
        Assert.InRange(bonus, 100, 250);
        Assert.Equal(0, bonus % 5);
        var shown = EngineObject.FindObjectsOfType<NumberedEffectText>().Single();
        Assert.Equal("+" + bonus, shown.numberText!.Text);

        state.ForceGameOver();
        Assert.True(Host.StepUntil(() => UIManager.Instance!.IsScreenActive("PostGame"), 60 * 30));
        int reward = MatchDataSource.Instance!.StarfruitReward.GetTypedValue();
        // The reward may hold more than this one fruit's bonus, so only a lower bound applies; the
        // balance, however, must grow by exactly the reward.
        Assert.True(reward >= bonus);
        Assert.Equal(before + reward, ConfigReference.Load<Currency>(GameRules.StarfruitReferenceId)!.GetPlayerBalance());
        Assert.DoesNotContain(Log, l => l.Type is LogType.Error or LogType.Exception);
    }
}

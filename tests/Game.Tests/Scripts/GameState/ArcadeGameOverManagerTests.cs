/*
 * Plays the arcade ending on a host clock of 0.1 s frames, from the last seconds of play to the
 * bonus board. The constructor builds the fruit manager, modifier chain, score card and data
 * source; Start then builds the manager under test and runs it. Fruit are not thrown: Live and
 * Gone put them into and out of the live list by hand, and the tests report spawns and destroys to
 * the manager themselves. Start has to come before Gone or Pomegranate, which use the manager it
 * stores. The shared list of ends records which closing events came, and in what order.
 */
using System.Numerics;
using RovivSlice.Engine;
using static RovivSlice.Game.Tests.Scripts.GameStates.ScoringTestKit;

namespace RovivSlice.Game.Tests.Scripts.GameStates;

/// <summary>The arcade finale: bananas waited out, an empty field, the final fruit, the board, and a continue.</summary>
public class ArcadeGameOverManagerTests : GameTest
{
    const float Frame = 0.1f;
    readonly RovivManager m_fruit;
    readonly ModifierManager m_chain;
    readonly RovivConfig m_pomegranate = Fruit("Pomegranate");
    /// <summary>
    /// The score is written into the text when the event arrives, so a later change of score cannot
    /// alter what was recorded.
    /// </summary>
    readonly List<string> m_ends = new();
    ArcadeGameOverManager m_arcade = null!;

    public ArcadeGameOverManagerTests()
    {
        UseContent(("Resources/Tests/Freeze.json", """{ "name": "Freeze", "components": [ { "type": "ModifierArcadeFreeze" }, { "type": "ModifierTimer", "m_duration": 1 } ] }"""));
        Host.FrameTime = Frame;
        new ArcadeDataSource();
        m_fruit = new SceneObject("Fruit").AddComponent<RovivManager>();
        m_chain = new SceneObject("Chain").AddComponent<ModifierManager>();
        var card = new SceneObject("Score").AddComponent<ScoreCard>();
        card.m_scoringSystem = Asset.CreateInstance<ScoringSystem>();
        card.PlayerScore = 120;
        GameEvent.AddEventTypeCallback<GameEventBeforeArcadePomegranate>(e => m_ends.Add("pomegranate " + ((GameEventBeforeArcadePomegranate)e).playerScore));
    }

    static ArcadeDataSource Arcade => ArcadeDataSource.Instance!;

    /// <summary>
    /// The holder stays inactive until the clock and both fruit lists are filled in, so the manager
    /// wakes with its settings complete. The match clock is 0.5 s, or five frames. Without a final
    /// fruit the list to wait for stays empty.
    /// </summary>
    ArcadeGameOverManager Start(float waitTime = 1.5f, bool withFinalFruit = true, params RovivConfig[] ignored)
    {
        var holder = new SceneObject("Arcade");
        holder.SetActive(false);
        m_arcade = holder.AddComponent<ArcadeGameOverManager>();
        m_arcade.m_gameTime = 0.5f;
        if (withFinalFruit) m_arcade.m_gameOverRovivToWaitFor.Add(new() { m_rovivConfig = m_pomegranate, m_waitTime = waitTime });
        m_arcade.m_gameOverRovivToIgnore.AddRange(ignored);
        holder.SetActive(true);
        m_arcade.OnGameOver += () => m_ends.Add("over");
        Host.Step();
        m_arcade.Run();
        return m_arcade;
    }

    RovivSlice.Roviv Live(RovivConfig config, bool launched = true)
    {
        var roviv = new SceneObject(config.Name).AddComponent<RovivSlice.Roviv>();
        roviv.m_rovivConfig = config;
        roviv.HasLaunched = launched;
        m_fruit.m_liveRovivList.Add(roviv);
        return roviv;
    }

    /// <summary>
    /// The manager is told while the fruit still exists and is still listed; removal and
    /// destruction follow at once, without a frame between.
    /// </summary>
    void Gone(RovivSlice.Roviv roviv)
    {
        m_arcade.OnRovivDestroyed(roviv);
        m_fruit.m_liveRovivList.Remove(roviv);
        EngineObject.DestroyImmediate(roviv.SceneObject);
    }

    /// <summary>The final fruit comes and goes.</summary>
    void Pomegranate()
    {
        var fruit = Live(m_pomegranate);
        m_arcade.OnRovivSpawned(fruit);
        Host.Step();
        Gone(fruit);
    }

    [Fact]
    public void TimeOutDuringAFreezeWaitsForItBeforeClearingTheField()
    {
        m_chain.AddModsToChain(new List<IModifier?> { Resources.Load<IModifier>("Tests/Freeze") }, LocalOwner.Player, Vector3.Zero);
        var waiting = Live(Fruit(), launched: false);
        Start();
        // One second outlasts the 0.5 s clock, so the sequence has begun, yet the unlaunched fruit
        // lives on because the freeze still holds the clearing back.
        Host.StepSeconds(1f);
        Assert.Equal(0f, m_arcade.CurrentGameTime);
        Assert.True(m_arcade.m_isInFinalRovivSequence);
        Assert.True(waiting.IsAlive);
        Host.StepSeconds(8f);
        Assert.False(m_chain.IsModifierActive(ModifierArcadeBananas.s_freezeModifierType));
        Assert.False(waiting.IsAlive);
    }

    /// <summary>
    /// Both cases put nothing but ignored fruit on the field, so the count alone decides: one left
    /// alive lets the final wave begin, two keep it waiting.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void OneIgnoredFruitLetsTheFinaleOnTwoHoldIt(int ignoredAlive, bool finalWave)
    {
        var seed = Fruit("Seed");
        for (int i = 0; i < ignoredAlive; i++) Live(seed);
        Start(ignored: seed);
        Host.StepSeconds(1.5f);
        Assert.Equal(finalWave, m_arcade.DoFinalWave);
    }

    [Fact]
    public void TheBoardShowsWaitTimeAfterTheFinalFruitGoesAndDismissingEndsTheMatch()
    {
        Start(waitTime: 1.5f);
        Host.StepSeconds(1.5f);
        Assert.True(m_arcade.DoFinalWave);
        // Raised after the final wave has begun, so that an event reading the score late would
        // report 500 instead of 120.
        ScoreCard.Instance!.PlayerScore = 500;
        Pomegranate();
        // The wait of 1.5 s counts from the fruit's going: at 1.3 s the board is still hidden, and
        // at 1.7 s it is up.
        Host.StepSeconds(1.3f);
        Assert.False(Arcade.ShowBonusBoard.GetTypedValue());
        Host.StepSeconds(0.4f);
        Assert.True(Arcade.ShowBonusBoard.GetTypedValue() && Arcade.IsGameFinished.GetTypedValue());
        // Neither event has come although the board is showing; both follow its dismissal.
        Assert.Empty(m_ends);
        m_arcade.CompleteGameOverSequence();
        Host.Step();
        // The event carries the score at the final wave, not the one the board will pay into.
        Assert.Equal(new[] { "pomegranate 120", "over" }, m_ends);
    }

    [Fact]
    public void ACancelShowsNoBoardAndTheSecondFinaleWaitsOnlyForADestroy()
    {
        var interruption = new SceneObject("Revive").AddComponent<GameOverSequenceInterruption>();
        // With no wait time the sequence reaches the interruption within two frames of the fruit's
        // going.
        Start(waitTime: 0f);
        Host.StepSeconds(1.5f);
        Pomegranate();
        Host.StepFrames(2);
        Assert.True(interruption.HasInterruptedGameOverSequence);
        interruption.ShouldCancelGameOverSequence = true;
        interruption.IsWaitingForInterruptionResult = false;
        Host.StepFrames(2);
        Assert.False(Arcade.ShowBonusBoard.GetTypedValue());
        // A cancel clears the destroyed mark but keeps the spawned one, which is why the second
        // finale needs no new spawn.
        Assert.False(m_arcade.m_hasFinalRovivBeenDestroyed);
        Assert.True(m_arcade.m_hasFinalRovivSpawned);

        // Putting time back on the clock lets it run out a second time within the 1.5 s that
        // follow.
        m_arcade.CurrentGameTime = 0.2f;
        Host.StepSeconds(1.5f);
        // No new spawn: the fruit going is enough.
        Gone(Live(m_pomegranate));
        Host.StepFrames(3);
        Assert.True(Arcade.ShowBonusBoard.GetTypedValue());
    }

    [Fact]
    public void AFinaleWithoutAFinalFruitIsRefusedAtLoadButDoesNotHang()
    {
        // The empty list is reported as an error, but the sequence must still reach the board once
        // the 0.5 s clock is spent.
        Start(withFinalFruit: false);
        Assert.Contains(Lines(LogType.Error), l => l.Message.Contains("lists no final fruit"));
        Host.StepSeconds(2f);
        Assert.True(Arcade.ShowBonusBoard.GetTypedValue());
    }
}

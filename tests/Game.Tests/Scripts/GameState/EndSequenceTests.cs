/*
 * Follows the classic match from the last lost life to its end or its resumption. Begin starts the
 * lives manager, puts a counting modifier in the chain and sets the waves and the watch on lives
 * going; RunOutAndPresent then loses the lives and lets the HUD finish its presentation. The
 * sequence holds at two points: until the HUD reports its game over, and, if an interruption
 * exists, until that offer is continued or cancelled. The shared event list shows the order of
 * ending, over and resumed, and the counter shows how often the modifiers were told.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.GameStates;

/// <summary>The classic end sequence: its wait for the HUD's presentation and the revive offer that can hold it.</summary>
public class EndSequenceTests : LivesTest
{
    readonly List<string> m_events = new();
    readonly HUD m_hud;
    MessageCounter m_counter = null!;

    public EndSequenceTests()
    {
        UseContent(("Resources/Tests/Counter.json", """{ "name": "Counter", "components": [ { "type": "MessageCounter" } ] }"""));
        m_hud = new SceneObject("HUD").AddComponent<HUD>();
        // The event is static, so Dispose must take the handler off again; otherwise it would keep
        // this instance alive and go on recording during later tests.
        IGameOverManager.OnGameResumedAfterGameOver += OnResumed;
    }

    public override void Dispose()
    {
        IGameOverManager.OnGameResumedAfterGameOver -= OnResumed;
        base.Dispose();
    }

    void OnResumed() => m_events.Add("resumed");

    void Begin()
    {
        StartLives();
        Lives.OnGameOverbeforeModifierPause += () => m_events.Add("ending");
        Lives.OnGameOver += () => m_events.Add("over");
        var chain = new SceneObject("Chain").AddComponent<ModifierManager>();
        // The counter is taken from the list the chain returns, so the tests read the modifier
        // that was added and not the resource that was loaded.
        m_counter = (MessageCounter)chain.AddModsToChain(new List<IModifier?> { Resources.Load<MessageCounter>("Tests/Counter") },
            LocalOwner.Player, Vector3.Zero, null)[0];
        Waves.StartSpawning();
        Lives.Run();
    }

    /// <summary>The player runs out of lives and the HUD's presentation plays to its end.</summary>
    void RunOutAndPresent()
    {
        // Takes away whatever balance is left, so this also works after a cancel has given back a
        // single life.
        Lives.UpdateLivesBalance(LocalOwner.Player, -Lives.LivesBalancePlayer);
        // These frames let the sequence reach its wait for the HUD before the presentation is
        // reported finished; the later two let it move on from there.
        Host.StepFrames(5);
        m_hud.GameOver();
        Host.StepFrames(2);
    }

    [Fact]
    public void TheSequenceWaitsForTheHudsPresentationThenEndsTheMatchOnce()
    {
        Begin();
        Throw(MakeConfig(), new Vector3(0f, 1f, 0f));
        Lives.UpdateLivesBalance(LocalOwner.Player, -3);
        // The HUD has reported nothing yet, so however many frames pass the match is held at its
        // ending, with the waves stopped and the field cleared.
        Host.StepFrames(30);
        Assert.Equal(new[] { "ending" }, m_events);
        Assert.False(Waves.IsSpawning);
        Assert.False(Manager.IsAnyRovivAlive());
        Assert.True(ClassicDataSource.Instance!.IsGameOver.GetTypedValue());
        Assert.Equal(1, m_counter.m_gameOver);

        m_hud.GameOver();
        Host.StepFrames(3);
        Assert.Equal(new[] { "ending", "over" }, m_events);
        Assert.Equal(IGameOverManager.GameOverResult.OutOfLives, Lives.Result);
        Assert.True(Lives.RegularGamePlayFinished);
    }

    [Fact]
    public void AContinuedOfferLetsTheEndGoOnAfterTellingTheModifiersOnceMore()
    {
        Begin();
        var offer = new SceneObject("Offer").AddComponent<GameOverSequenceInterruption>();
        int shown = 0;
        offer.OnGameOverSequenceInterupted.AddListener(() => shown++);
        RunOutAndPresent();
        Assert.True(offer.HasInterruptedGameOverSequence);
        Assert.Equal(1, shown);
        Assert.DoesNotContain("over", m_events);
        // The modifiers were told once when the ending began and again after the presentation,
        // before the offer has been answered.
        Assert.Equal(2, m_counter.m_gameOver);

        offer.ContinueGameOverSequence();
        Host.Step();
        Assert.Equal(new[] { "ending", "over" }, m_events);
        Assert.Equal(0, m_counter.m_gameOverCancel);
    }

    [Fact]
    public void ACancelledEndGivesALifeBackAndStartsTheWavesAndTheWatchAgain()
    {
        Begin();
        var offer = new SceneObject("Offer").AddComponent<GameOverSequenceInterruption>();
        RunOutAndPresent();
        offer.CancelGameOverSequence();
        Host.Step();

        // A cancel raises resumed in place of over and undoes the ending: the result returns to
        // success, the game over flag drops and the modifiers are told of the cancel.
        Assert.Equal(new[] { "ending", "resumed" }, m_events);
        Assert.Equal(1, m_counter.m_gameOverCancel);
        Assert.Equal(1, Lives.LivesBalancePlayer);
        Assert.False(Lives.ForceGameOver);
        Assert.True(Lives.m_didInterruptGameOver);
        Assert.Equal(IGameOverManager.GameOverResult.Success, Lives.Result);
        Assert.True(Waves.IsSpawning);
        Assert.False(ClassicDataSource.Instance!.IsGameOver.GetTypedValue());
        // The used offer disables itself and gives up its instance, so the next ending finds
        // nothing to hold it.
        Assert.False(offer.Enabled);
        Assert.Null(GameOverSequenceInterruption.Instance);

        // The watch runs again: the next time lives run out the whole sequence plays, with no offer left.
        RunOutAndPresent();
        Assert.Equal(new[] { "ending", "resumed", "ending", "over" }, m_events);
    }

    [Fact]
    public void AnOfferLeftEnabledAfterACancelHoldsTheNextEndAgainInsteadOfCancellingIt()
    {
        Begin();
        var offer = new SceneObject("Offer").AddComponent<GameOverSequenceInterruption>();
        // Keeps the offer as the current instance after its cancel, so the next ending meets the
        // same object with an answer already given.
        offer.m_shouldDisableAfterInterruption = false;
        RunOutAndPresent();
        offer.CancelGameOverSequence();
        Host.Step();
        Assert.Same(offer, GameOverSequenceInterruption.Instance);

        RunOutAndPresent();
        // The offer is waiting afresh and the earlier cancel has been cleared; without that, the
        // old answer would resume the match again unasked.
        Assert.True(offer.IsWaitingForInterruptionResult);
        Assert.False(offer.ShouldCancelGameOverSequence);
        Assert.Equal(new[] { "ending", "resumed", "ending" }, m_events);
        offer.ContinueGameOverSequence();
        Host.Step();
        Assert.Equal(new[] { "ending", "resumed", "ending", "over" }, m_events);
    }

    [Fact]
    public void WithoutAHeadToHeadPeerTheFinalWaveWaitRaisesBothEndEventsAtOnce()
    {
        StartLives();
        Lives.OnGameOverbeforeModifierPause += () => m_events.Add("ending");
        Lives.OnGameOver += () => m_events.Add("over");
        // A coroutine runs up to its first yield as soon as it is started. No frame is stepped
        // here, so both events must have been raised before the call returns.
        Lives.StartCoroutine(Lives.WaitForFinalWaveAndTriggerGameOver());
        Assert.Equal(new[] { "ending", "over" }, m_events);
        Assert.True(Lives.DoFinalWave);
    }
}

/*
 * Drives one BladePowerCandyCane step by step in a hand-built scene and checks its timing, its
 * positions and its answer to the end of a match. Each test gets the scene from Sleigh, then steps
 * the host until the sleigh runs or stops. The direction of a run is drawn at random, so a test
 * that depends on it seeds the engine's generator after the first step and before the run starts.
 * Game over and revive arrive as messages through m_chain, which is why those tests build the
 * sleigh with useChain.
 */
using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Modifiers.BladePowers;

namespace RovivSlice.Game.Tests.Scripts.Powers;

/// <summary>The candy-cane sleigh's runs across the top of the screen, its wave, and what game over and a revive do to it.</summary>
public class CandyCaneSleighTests : BladePowerTestKit
{
    ClockRule m_rule = null!;

    public CandyCaneSleighTests() : base(("Cane", "ModifierCandyCane", ""))
    {
        new SceneObject("Waves").AddComponent<WaveManager>();
    }

    /// <summary>A sleigh that waits 0.5 s, crosses in about 2 s at 9 units/s and repeats every 3 s, its wave riding under it.</summary>
    BladePowerCandyCane Sleigh(float timeLeft = 60f, bool timed = true, bool useChain = false)
    {
        m_rule = new SceneObject("Rule").AddComponent<ClockRule>();
        m_rule.m_timed = timed;
        m_rule.CurrentGameTime = timeLeft;
        SetVariables((GameVariableName.CandyCaneRepeatTime, 3f));
        // With useChain the modifier chain supplies the root object, which may already carry the
        // power, so the next line adds one only when none is found.
        var root = useChain ? Add<ModifierCandyCane>("Cane").SceneObject : new SceneObject("Cane");
        var cane = root.GetComponent<BladePowerCandyCane>() ?? root.AddComponent<BladePowerCandyCane>();
        // Callers step the host only after this method returns, so all these settings are in place
        // before the sleigh's first frame.
        cane.m_startDelay = 0.5f;
        cane.m_sleighSpeed = 9f;
        cane.m_xPosOffsetFromStartOfScreen = -1f;
        cane.m_xPosOffsetFromEndOfScreen = 1f;
        cane.m_yPosOffsetFromTopOfScreen = -1f;
        cane.m_spawnerAngle = 20f;
        var sleigh = new SceneObject("Sleigh");
        sleigh.Transform.SetParent(root.Transform, false);
        var wave = new SceneObject("Wave");
        wave.Transform.SetParent(sleigh.Transform, false);
        // The wave sits 0.5 to the right of the sleigh, the same 0.5 that the forward test adds
        // when it checks where the wave started.
        wave.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        cane.m_rovivWave = wave.AddComponent<CountingWave>();
        var spawner = new SceneObject("Spawner");
        spawner.Transform.SetParent(wave.Transform, false);
        spawner.AddComponent<Spawner>();
        cane.m_animatedObject = sleigh;
        return cane;
    }

    /// <summary>
    /// A draw of 0.5 or less sends the sleigh forwards, a higher one backwards. Call this close
    /// before the run starts, as any draw in between would use up the chosen value.
    /// </summary>
    static void Forwards() => SeedSoThat(() => RovivSlice.Engine.Random.Value <= 0.5f);

    [Fact]
    public void ARunCrossesTheTopOnceAndDropsItsWaveAtTheMiddle()
    {
        var cane = Sleigh();
        Host.Step();
        Forwards();
        var sleigh = cane.m_animatedObject!.Transform;
        Assert.Equal(cane.SleighStartPos, sleigh.Position);
        Host.StepSeconds(0.5f);
        Assert.True(cane.m_isSleighRunning);
        var wave = (CountingWave)cane.m_rovivWave!;
        Host.StepUntil(() => wave.m_starts > 0);
        // The wave starts on the first frame at or past its start point, so the check allows up to
        // one unit of overshoot.
        Assert.InRange(sleigh.Position.X + 0.5f, cane.SpawnerStartPos.X, cane.SpawnerStartPos.X + 1f);
        Assert.InRange(wave.WaveId, 700000, 799999);
        Host.StepUntil(() => !cane.m_isSleighRunning);
        Assert.True(sleigh.Position.X > cane.m_sleighEndPosThisRun.X);
        Assert.Equal(1, wave.m_starts);
        // Both ends of the range equal m_spawnerAngle, so the fruit leaves at 20 degrees with no
        // spread.
        Assert.Equal(new RangedFloat(20f, 20f), cane.SceneObject.GetComponentInChildren<Spawner>()!.m_directionAngleVariation);
    }

    [Fact]
    public void ABackwardRunMirrorsItsPositionsTheSleighAndTheSpawnerAngles()
    {
        var cane = Sleigh();
        cane.m_xPosOffsetFromScreenCenterToStartSpawningRoviv = 1f;
        Host.Step();
        SeedSoThat(() => RovivSlice.Engine.Random.Value > 0.5f);
        // Setting the flag starts a run on the next step without waiting out the 0.5 s delay.
        cane.m_startSleighRun = true;
        Host.Step();
        Assert.True(cane.m_isRunningBackwards);
        // The sleigh's two ends only change sign, but the wave's start point is also 1 lower than
        // its negated forward value.
        Assert.Equal((-cane.SleighStartPos.X, -cane.SleighEndPos.X, -cane.SpawnerStartPos.X - 1f),
            (cane.m_sleighStartPosThisRun.X, cane.m_sleighEndPosThisRun.X, cane.m_spawnerStartPosThisRun.X));
        Assert.Equal(-1f, cane.m_animatedObject!.Transform.LocalScale.X);
        Assert.Equal(new RangedFloat(-20f, -20f), cane.SceneObject.GetComponentInChildren<Spawner>()!.m_directionAngleVariation);
        Assert.True(cane.m_animatedObject.Transform.Position.X < cane.m_sleighStartPosThisRun.X);
    }

    [Theory]
    [InlineData(0.5f, true, false)]
    [InlineData(1f, true, true)]
    [InlineData(0.5f, false, true)]
    public void NoRunStartsInTheLastSecondOfATimedMatch(float left, bool timed, bool runs)
    {
        var cane = Sleigh(left, timed);
        // 0.7 s is past the 0.5 s delay and far short of the 2 s crossing, so a run that was
        // allowed is still under way. The middle row shows that exactly 1 s left is enough.
        Host.StepSeconds(0.7f);
        Assert.Equal(runs, cane.m_isSleighRunning);
    }

    [Fact]
    public void ARunningSleighFinishesItsRunAtGameOverAndThenItsObjectGoes()
    {
        var cane = Sleigh(useChain: true);
        Host.Step();
        Forwards();
        Host.StepSeconds(1f);
        Assert.True(cane.m_isSleighRunning);
        m_chain.PauseModifiers(ModifierManager.Message.GameOver);
        Host.StepSeconds(0.3f);
        Assert.True(cane.SceneObject.ActiveSelf);
        // Game over lets the run end first; only then is the object switched off.
        Host.StepUntil(() => !cane.SceneObject.ActiveSelf);
        Assert.False(cane.m_isSleighRunning);
        // Switched off, the sleigh goes back to its start and the wave and fruit are cleared.
        Assert.Equal(cane.SleighStartPos, cane.m_animatedObject!.Transform.Position);
        Assert.Equal(1, ((CountingWave)cane.m_rovivWave!).m_resets);
    }

    [Fact]
    public void ARevivedMatchLetsARunningSleighFinishAndKeepRunning()
    {
        var cane = Sleigh(useChain: true);
        Host.Step();
        Forwards();
        Host.StepSeconds(1f);
        m_chain.PauseModifiers(ModifierManager.Message.GameOver);
        m_chain.UnpauseModifiers(ModifierManager.Message.GameOverCancel);
        Assert.True(cane.m_isGameOverCancel);
        Host.StepUntil(() => !cane.m_isSleighRunning);
        Assert.True(cane.SceneObject.ActiveSelf);
        Assert.False(cane.m_isGameOver);
        // Just past the 3 s repeat time, so the next run has begun and is not yet over. Its
        // direction does not matter here.
        Host.StepSeconds(3.2f);
        Assert.True(cane.m_isSleighRunning);
    }

    [Fact]
    public void AReviveWhileIdleStartsTheWaitAgain()
    {
        var cane = Sleigh(useChain: true);
        Host.Step();
        m_chain.PauseModifiers(ModifierManager.Message.GameOver);
        // Twice the start delay goes by, so only the game over can be holding the run back.
        Host.StepSeconds(1f);
        Assert.False(cane.m_isSleighRunning);
        m_chain.UnpauseModifiers(ModifierManager.Message.GameOverCancel);
        // The revive itself puts the full delay back and clears the flag, before any frame is
        // stepped.
        Assert.Equal((0.5f, false), (cane.m_timeUntilNextSleighRun, cane.m_isGameOver));
        Host.StepSeconds(0.7f);
        Assert.True(cane.m_isSleighRunning);
    }
}

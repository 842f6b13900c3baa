/*
 * Exercises the blitz meter's rules through its public inputs: combos handed straight to it, real
 * fruit thrown and cut, forced resets and received packets. Each test describes its meter in a
 * record, and the expected numbers follow from that record. Results are read from the meter's
 * player or opponent data, and also from the score card, the match data source, the waves and the
 * fruit physics, which the meter feeds. The score card is made before any meter, and Wait turns
 * seconds into whole frames.
 */
using System.Numerics;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Roviv;
using static RovivSlice.Game.Tests.Scripts.GameStates.BlitzTestKit;

namespace RovivSlice.Game.Tests.Scripts.GameStates;

/// <summary>The meter's record: level steps, points, the combo window, the speed ramp, resets and received levels.</summary>
public class BlitzManagerTests : RovivTest
{
    readonly ScoreCard m_card;

    public BlitzManagerTests() => m_card = new SceneObject("Score").AddComponent<ScoreCard>();

    static MatchDataSource Match => MatchDataSource.Instance!;

    void Slice() => Cut(Throw(MakeConfig(), new Vector3(0f, 1f, 0f)));

    void Wait(float seconds)
    {
        for (int i = 0, n = (int)MathF.Round(seconds / Frame); i < n; i++) Host.Step();
    }

    /// <summary>
    /// With five fruit to a level, 3 and 4 make 7, which gives one step and a count of 0, so the 5
    /// that follows is a full step of its own.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 4 }, 1, 0)]     // the surplus of 2 is dropped
    [InlineData(new[] { 3, 4, 5 }, 2, 0)]
    [InlineData(new[] { 4 }, 0, 4)]
    [InlineData(new[] { 5, 5, 5, 5 }, 3, 0)] // the cap holds
    public void CombosStepTheLevelEachTimeEnoughFruitAreCounted(int[] combos, int level, int counted)
    {
        var meter = Meter(Record(requirement: 5, cap: 3));
        foreach (int fruit in combos) meter.OnCombo(LocalOwner.Player, fruit);
        Assert.Equal(level, meter.PlayerBlitzData.m_currentLevel);
        Assert.Equal(counted, meter.PlayerBlitzData.m_rovivSinceLevelIncrease);
        Assert.Equal(level, Match.PlayerBlitzLevel.GetTypedValue());
    }

    [Fact]
    public void EachLevelStepAddsItsBonusOnceAndSlicesScoreTheMultiplier()
    {
        var meter = Meter(Record(requirement: 1, cap: 3, points: 10, multiplier: 0.5f));
        meter.OnCombo(LocalOwner.Player, 1);
        meter.OnCombo(LocalOwner.Player, 1);
        // A step pays 10 points times the level reached: 10, then 20, then 30, which makes 60 at
        // level 3.
        Assert.Equal(10 + 20, m_card.PlayerScore);
        meter.OnCombo(LocalOwner.Player, 1);
        Assert.Equal(60, m_card.PlayerScore);
        meter.OnCombo(LocalOwner.Player, 1); // at the cap: a step that changes nothing still pays the level's bonus
        Assert.Equal(90, m_card.PlayerScore);

        // The multiplier is 1 plus 0.5 for each level, so level 3 gives 2.5.
        Assert.Equal(2.5f, meter.PlayerBlitzMultiplier);
        var slice = ScoringTestKit.Slice(id: 7);
        slice.m_slicePoints = 2;
        m_card.OnRovivSliced(slice);
        // The blitz points are the part above the base: 2 points times 1.5 is 3. The slice
        // therefore adds 2 + 3 to the 90 already scored.
        Assert.Equal(3, slice.m_blitzPoints);
        Assert.Equal(95, m_card.PlayerScore);
        // This is the bonus of the latest step, not the sum of the steps.
        Assert.Equal(30f, Match.PlayerBlitzPointsBonus.GetTypedValue());
        Assert.True(Match.PlayerShowBlitzMultiplier.GetTypedValue());
    }

    [Fact]
    public void ASliceTakesItsCreditOffTheTimeSinceTheLastComboAndACombo()
    {
        var meter = Meter(Record(window: 2f, credit: 0.5f, requirement: 10));
        meter.OnCombo(LocalOwner.Player, 1);
        Wait(1.8f);
        Slice();
        // The 1.8 s waited less the credit of 0.5 s leaves 1.3 s, while a combo sets the time
        // straight to 0.
        Assert.Equal(1.3f, meter.PlayerBlitzData.m_timeSinceLastCombo, 3);
        meter.OnCombo(LocalOwner.Player, 1);
        Assert.Equal(0f, meter.PlayerBlitzData.m_timeSinceLastCombo);
    }

    [Fact]
    public void HalfMeterTimeStretchesTheWindowAndSlowsTheRampInRealTime()
    {
        var meter = Meter(Record(window: 2f, requirement: 1, speedMin: 1f, speedMax: 4f, speedPerSlice: 1f));
        meter.BlitzDtMultiplier = 0.5f;
        meter.OnCombo(LocalOwner.Player, 1);
        // Both slices come while the time since the combo is 0, so their credit has nothing to
        // take off and the time does not go below 0. The window therefore still closes after 2 s
        // of meter time, which is 4 s of real time at half speed: open at 3.9 s, closed at 4.1 s.
        Slice();
        Slice();
        Wait(1f);
        Assert.Equal(0.5f, meter.PlayerBlitzData.m_currentSpeedIncrease, 3);
        Wait(2.9f);
        Assert.Equal(1, meter.PlayerBlitzData.m_currentLevel);
        Wait(0.2f);
        Assert.Equal(0, meter.PlayerBlitzData.m_currentLevel);
    }

    [Fact]
    public void TheSpeedRampsOnlyOnceTheDesiredIncreasePassesTheRangeMinimum()
    {
        var meter = Meter(Record(window: 100f, speedMin: 1f, speedMax: 4f, speedPerSlice: 0.5f, waveMin: 1f, waveMax: 1.5f));
        Slice();
        Slice();
        Wait(1f);
        // Two slices of 0.5 bring the desired increase to exactly the minimum of 1, which is not
        // enough to start the ramp; the third makes it 1.5.
        Assert.Equal(1f, meter.PlayerBlitzData.m_desiredSpeedIncrease);
        Assert.Equal(0f, meter.PlayerBlitzData.m_currentSpeedIncrease);
        Assert.Equal(1f, Waves.BlitzDTScale);

        Slice();
        Wait(1f);
        // The current increase climbs by 1 a second and stops at the desired 1.5 during the next
        // second.
        Assert.Equal(1f, meter.PlayerBlitzData.m_currentSpeedIncrease, 3);
        Wait(1f);
        Assert.Equal(1.5f, meter.PlayerBlitzData.m_currentSpeedIncrease);
        // The wave scale goes from 1 to 1.5 by the share of the maximum speed increase, counted
        // from 0 and not from the range's minimum: 1.5 / 4 is 0.375, and 1 + 0.5 × 0.375 is
        // 1.1875.
        Assert.Equal(1.1875f, Waves.BlitzDTScale);
        Assert.Equal(1.1875f, RovivPhysics.BlitzDtMultiplier);

        // The physics multiplier is static and outlives the meter, so the meter has to put it back
        // to 1 when it goes.
        EngineObject.Destroy(meter.SceneObject);
        Host.Step();
        Assert.Equal(1f, RovivPhysics.BlitzDtMultiplier);
    }

    [Fact]
    public void TheTimeOutResetFiresOnceAfterTheLastComboAndIsSent()
    {
        var session = new SceneObject("Session").AddComponent<SentBlitzLevels>();
        var meter = Meter(Record(window: 1f, requirement: 1));
        meter.OnCombo(LocalOwner.Player, 1);
        meter.OnCombo(LocalOwner.Player, 1);
        // Three windows' worth of time passes, yet a single reset is recorded. The two level steps
        // before it do not appear in the list, which keeps reliable blitz packets.
        Wait(3f);
        Assert.Equal(0, meter.PlayerBlitzData.m_currentLevel);
        Assert.Equal(new[] { 0 }, session.Levels);
        Assert.Equal(1f, meter.PlayerBlitzData.m_percentTimeWindowElapsed);

        // A forced reset is sent even with the level already at 0, and the request clears itself
        // when handled.
        meter.ForceResetBlitz = true;
        Host.Step();
        Assert.False(meter.ForceResetBlitz);
        Assert.Equal(new[] { 0, 0 }, session.Levels);
    }

    /// <summary>
    /// Level 1 reads entry 0. Level 0, negative levels and levels past the last entry give an empty
    /// text instead of failing.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "Blitz!")]
    [InlineData(3, "Mega blitz!")]
    [InlineData(4, "")]
    [InlineData(-1, "")]
    public void TheLevelTextIsTheEntryBelowTheLevel(int level, string text)
    {
        var meter = Meter(Record(), m => m.m_blitzLevelText = new[] { "Blitz!", "Super blitz!", "Mega blitz!" });
        Assert.Equal(text, meter.GetBlitzLevelText(level));
    }

    [Theory]
    [InlineData(3, 0, 0)]   // no effects: nothing to show
    [InlineData(0, 1, 0)]   // cap 0: the level stays 0 and has no entry
    [InlineData(3, 2, 1)]
    public void ALevelStepWithoutAnEffectEntryShowsNothing(int cap, int effects, int shown)
    {
        var template = new SceneObject("LevelUp");
        template.SetActive(false);
        template.AddComponent<PooledObject>();
        var meter = Meter(Record(requirement: 1, cap: cap), m =>
            m.m_blitzEffectTemplates = Enumerable.Repeat<SceneObject?>(template, effects).ToArray());
        meter.OnCombo(LocalOwner.Player, 1);
        Host.Step();
        Assert.Equal(Math.Min(cap, 1), meter.PlayerBlitzData.m_currentLevel);
        // The search includes inactive objects, so it also finds the template, which is taken off
        // the count.
        Assert.Equal(shown, EngineObject.FindObjectsOfType<PooledObject>(true).Length - 1);
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(2, 2)]
    [InlineData(99, 3)]
    [InlineData(int.MinValue, 0)]
    public void AReceivedLevelIsClampedToTheMetersRange(int sent, int level)
    {
        var meter = Meter(Record(cap: 3, multiplier: 0.5f));
        // Raises the received event directly, so no connection is needed. A sent 99 becomes the
        // cap of 3, and the multiplier is worked out from the clamped level: 1 + 0.5 × 3.
        new BlitzPacket(sent).TriggerReceivedEvent();
        Assert.Equal(level, meter.OpponentBlitzData.m_currentLevel);
        Assert.Equal(level, Match.OpponentBlitzLevel.GetTypedValue());
        Assert.Equal(1f + 0.5f * level, meter.OpponentBlitzMultiplier);
    }

    [Fact]
    public void OpponentFruitAndCombosLeaveThePlayersMeterAlone()
    {
        var meter = Meter(Record(requirement: 1));
        var fruit = Throw(MakeConfig(), new Vector3(0f, 1f, 0f));
        // The owner has to change before the cut, because the slice is credited to the owner the
        // fruit has at that moment.
        fruit.Owner = LocalOwner.Opponent;
        Cut(fruit);
        meter.OnCombo(LocalOwner.Opponent, 5);
        Assert.Equal(0f, meter.PlayerBlitzData.m_desiredSpeedIncrease);
        Assert.Equal(0, meter.PlayerBlitzData.m_currentLevel);
    }
}

/*
 * Checks how the rule table on Spawner swaps a drawn fruit type for another. The tests add rules
 * with AddRovivOverride, ask CheckRovivOverride whether a type is replaced, and read the growing
 * boost from m_RovivOverridePercents. The table is reached through the Spawner type and not
 * through one spawner, so a rule also holds for a spawner made after it, as the last test shows.
 * The constructor makes the two types that serve as key and replacement.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Roviv;

namespace RovivSlice.Game.Tests.Scripts.Spawning;

/// <summary>The global table of fruit replacements that the equipped items' powers fill.</summary>
public class ReplacementRuleTests : RovivTest
{
    /// <summary>
    /// A match clock whose timed state the test sets. Its routine ends at once, so it does not
    /// count the remaining time down.
    /// </summary>
    sealed class Clock : IGameOverManager
    {
        public bool Timed;
        public override bool IsTimed => Timed;
        protected override System.Collections.IEnumerator RunInternal() { yield break; }
    }

    readonly RovivConfig m_apple;
    readonly RovivConfig m_golden;

    public ReplacementRuleTests()
    {
        m_apple = MakeConfig("Apple");
        m_golden = MakeConfig("Golden");
    }

    [Fact]
    public void AMissRaisesTheChanceByTheBoostAndAHitReplacesAndStartsAgain()
    {
        Spawner.AddRovivOverride(m_apple, m_golden, 10f, 5f, false, 0f);
        var rule = Assert.Single(Spawner.m_RovivOverridePercents);
        // Replay the engine's own rolls to know which calls hit.
        var saved = RovivSlice.Engine.Random.State;
        var rolls = Enumerable.Range(0, 60).Select(_ => RovivSlice.Engine.Random.Range(0f, 100f)).ToArray();
        // Rewinding the generator lets the loop below meet the same 60 numbers, which works only
        // while a check takes exactly one roll.
        RovivSlice.Engine.Random.State = saved;

        float boost = 0f;
        int misses = 0, hits = 0, longestRun = 0, run = 0;
        foreach (float roll in rolls)
        {
            bool hit = Spawner.CheckRovivOverride(m_apple, out var replacement);
            // The chance is the base 10 plus 5 for each miss since the last hit: after three
            // misses a roll of 25 or less hits.
            Assert.Equal(roll <= 10f + boost, hit);
            if (hit)
            {
                Assert.Same(m_golden, replacement);
                boost = 0f;
                hits++;
                run = 0;
            }
            else
            {
                Assert.Null(replacement);
                boost += 5f;
                misses++;
                longestRun = Math.Max(longestRun, ++run);
            }
            Assert.Equal(boost, rule.m_currentChanceBoost, 3);
        }
        Assert.True(hits > 0 && misses > 0);
        // Four misses in a row bring the boost to 20, so the sum is checked well beyond its first
        // step.
        Assert.True(longestRun >= 4);
    }

    [Fact]
    public void ASecondRuleForTheSameTypeChangesNothingAndOnlyTheFirstIsRolled()
    {
        var other = MakeConfig("Other");
        // A chance of -1 lies below the lowest roll of 0, so the first check must miss and leaves
        // the boost of 5 that is read further down.
        Spawner.AddRovivOverride(m_apple, m_golden, -1f, 5f, false, 0f);
        Spawner.CheckRovivOverride(m_apple, out _);
        Spawner.AddRovivOverride(m_apple, other, 100f, 0f, false, 0f);
        var rule = Assert.Single(Spawner.m_RovivOverridePercents);
        Assert.Equal((m_golden, 5f), (rule.m_rovivValue, rule.m_currentChanceBoost));
        // Rules are found by the type they replace, and this type is no rule's key.
        Assert.False(Spawner.CheckRovivOverride(other, out _));

        Spawner.RemoveRovivOverride(m_apple);
        Assert.Empty(Spawner.m_RovivOverridePercents);
        // Removing a rule that is already gone logs an error and does not throw.
        Spawner.RemoveRovivOverride(m_apple);
        Assert.Contains(Log, l => l.Type == LogType.Error && l.Message.Contains("Attempted to remove a null fruit spawn override"));
    }

    [Theory]
    [InlineData(true, 5f, false)]
    [InlineData(true, 4f, false)]
    [InlineData(true, 6f, true)]
    [InlineData(false, 1f, true)]
    public void ARuleWithADeactivationTimeStopsNearTheEndOfATimedMatch(bool timed, float remaining, bool replaces)
    {
        var clock = new SceneObject("Clock").AddComponent<Clock>();
        clock.Timed = timed;
        clock.m_currentGameTime = remaining;
        // At a chance of 100 a roll always hits, so a refusal must come from the clock: with a
        // limit of 5 the rule is off at 5 and 4 left, and on at 6. A refusal counted as a miss
        // would leave a boost of 7.
        Spawner.AddRovivOverride(m_apple, m_golden, 100f, 7f, true, 5f);
        Assert.Equal(replaces, Spawner.CheckRovivOverride(m_apple, out _));
        // A rule held off neither rolls nor changes its boost.
        Assert.Equal(0f, Spawner.m_RovivOverridePercents[0].m_currentChanceBoost);
    }

    [Fact]
    public void APowersSwitchAndALiveSingleVisibleReplacementHoldTheRuleOff()
    {
        Spawner.AddRovivOverride(m_apple, m_golden, 100f, 0f, false, 0f);
        var powers = new SceneObject("Powers").AddComponent<PowerManager>();
        powers.SetOverrideRoviv(false, m_golden);
        Assert.False(Spawner.CheckRovivOverride(m_apple, out _));
        powers.SetOverrideRoviv(true, m_golden);
        Assert.True(Spawner.CheckRovivOverride(m_apple, out _));

        m_golden.m_singleRovivVisible = true;
        // One live golden fruit is enough to hold the rule off, though its chance is still 100.
        Throw(m_golden, System.Numerics.Vector3.Zero);
        Assert.False(Spawner.CheckRovivOverride(m_apple, out _));
    }

    [Fact]
    public void ASpawnerLaunchesTheReplacementInsteadOfTheDrawnType()
    {
        Host.Step();
        Spawner.AddRovivOverride(m_apple, m_golden, 100f, 0f, false, 0f);
        var spawner = SpawnerTests.MakeSpawner(null, m_apple, 3);
        spawner.StartSpawning(-1);
        Host.Step();
        Assert.All(spawner.SpawnedRoviv, f => Assert.Same(m_golden, f.Config));
    }
}

/*
 * Checks three rules: swapping a launched fruit for another kind, making listed kinds unsliceable,
 * and ending the match when a listed kind is cut. Replacement is made predictable by seeding the
 * shared random source with SeedSoThat, or by a chance that no draw can meet, which leaves the
 * forced replacements. Tests launch fruit with Flying, or call the rule's own method when they
 * need to control each launch.
 */
using System.Numerics;
using RovivSlice.Engine;
using Rng = RovivSlice.Engine.Random;

namespace RovivSlice.Game.Tests.Scripts.Modifiers;

/// <summary>Replacing launched fruit, unsliceable fruit and a slice that ends the match.</summary>
public class SliceRuleModifierTests : ModifierFixture
{
    readonly RovivConfig m_apple = MakeConfig("Apple");
    readonly RovivConfig m_bomb = MakeConfig("Bomb");

    /// <summary>Seeds the shared random source so that its next draws meet the conditions in order.</summary>
    static void SeedSoThat(params Func<float, bool>[] draws)
    {
        // Seeds are tried in turn until one gives draws that meet the conditions. The three used
        // below hold for about 0.9 * 0.85 * 0.2 = 15 % of evenly spread draws, so the search ends
        // early; a set that cannot be met ends in the exception.
        for (int seed = 1; seed < 100000; seed++)
        {
            Rng.InitState(seed);
            bool all = true;
            foreach (var draw in draws) all &= draw(Rng.Value);
            if (!all) continue;
            // Testing the seed used up its draws, so it is set again to let the code under test
            // receive the same values from the start.
            Rng.InitState(seed);
            return;
        }
        throw new InvalidOperationException("no seed");
    }

    ModifierReplaceRoviv Replacer(float decrease)
    {
        var replacer = Add<ModifierReplaceRoviv>($$"""
            "m_affectsNeutralRoviv": true, "m_baseReplaceChance": 0.1, "m_replaceChanceIncrease": 0.05, "m_chanceDecreaseAfterReplace": {{decrease}}
            """);
        replacer.m_rovivToReplaceWith = m_bomb;
        return replacer;
    }

    /// <summary>
    /// The success adds the decrease to the increase of 0.05: 0.02 gives 0.07, while -0.08 would
    /// give -0.03 and is held at 0.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 0.07f)]
    [InlineData(-0.08f, 0f)]
    public void TheChanceRisesWithEveryMissAndASuccessResetsItAndMovesTheIncrease(float decrease, float increaseAfter)
    {
        // The fruit are launched before the replacer exists, so they use none of the seeded draws;
        // the direct calls below are the launches it sees.
        var fruit = new[] { Flying(m_apple, new Vector2(-2f, 0f), Vector2.Zero), Flying(m_apple, Vector2.Zero, Vector2.Zero), Flying(m_apple, new Vector2(2f, 1f), new Vector2(0f, 3f)) };
        var replacer = Replacer(decrease);
        // The chance starts at 0.1 and gains 0.05 with each miss, so the draws must miss 0.1, miss
        // 0.15 and then hit 0.2.
        SeedSoThat(d => d >= 0.1f, d => d >= 0.15f, d => d < 0.2f);
        replacer.OnRovivLaunched(fruit[0]);
        replacer.OnRovivLaunched(fruit[1]);
        Assert.Equal(0.2f, replacer.m_currentReplaceChance, 4);
        Assert.All(fruit[..2], f => Assert.Same(m_apple, f.Config));

        replacer.OnRovivLaunched(fruit[2]);
        Assert.Equal(0.1f, replacer.m_currentReplaceChance, 4);
        Assert.Equal(increaseAfter, replacer.m_replaceChanceIncrease, 4);
        Host.Step();
        Assert.False(fruit[2].IsAlive);
        var bomb = Assert.Single(Manager.m_liveRovivList, r => ReferenceEquals(r.Config, m_bomb));
        Assert.Contains(Tags.ReplacedARoviv!, bomb.PersistentTags);
        Assert.Contains(Tags.ReplacedARoviv!, fruit[2].PersistentTags);
        // The bomb takes over the place of the third fruit. Just x is compared, because the
        // fruit's upward speed may have moved y during the frame.
        Assert.Equal(2f, bomb.Transform.Position.X, 2);
        Assert.Contains(Log, l => l.Message.Contains("Replaced a Apple with a Bomb"));

        // A marked fruit is passed over without being counted.
        int counted = replacer.m_numRovivSpawned;
        replacer.OnRovivLaunched(bomb);
        Assert.Equal(counted, replacer.m_numRovivSpawned);
    }

    [Fact]
    public void WhenNoReplacementComesBackTheOriginalStaysUnmarked()
    {
        var replacer = Replacer(0f);
        // With one bomb already live, this flag keeps a second from appearing, so the replacement
        // yields nothing.
        m_bomb.m_singleRovivVisible = true;
        Flying(m_bomb, new Vector2(-3f, 0f), Vector2.Zero);
        var apple = Flying(m_apple, Vector2.Zero, Vector2.Zero);
        replacer.ReplaceRoviv(apple, m_bomb);
        Host.Step();
        Assert.True(apple.IsAlive);
        Assert.Empty(apple.PersistentTags);
        Assert.Contains(Log, l => l.Message.Contains("Could not replace a Apple with a Bomb"));
    }

    [Theory]
    [InlineData(false, 3)]  // untimed: the third launch is forced
    [InlineData(true, 2)]   // timed, 20 s from the start: due once less than 40 s are left
    public void AForcedReplaceComesWhenDueAndOnlyOnce(bool timed, int forcedAt)
    {
        // The clock is created before the modifier, whose replace time is read straight after the
        // add and depends on whether the match is timed.
        var clock = timed ? Clock() : null;
        // A random draw is not negative, so a base chance of -1 with no increase rules out chance
        // replacements and leaves the forced one.
        var replacer = Add<ModifierReplaceRoviv>($$"""
            "m_affectsNeutralRoviv": true, "m_baseReplaceChance": -1, "m_replaceChanceIncrease": 0,
            "m_forcedReplaces": [ { "m_elapsedTime": {{(timed ? 20 : 3)}}, "m_maxTimeVariation": 0 } ]
            """);
        replacer.m_rovivToReplaceWith = m_bomb;
        Assert.Equal(timed ? 40f : 3f, replacer.m_forcedReplaces[0].CalculatedReplaceTime);
        var replaced = new List<int>();
        for (int i = 1; i <= 5; i++)
        {
            // The times left run 40, 35, 30 and on. The replacement is due below 40, so the first
            // launch misses it and the second is forced.
            if (clock is not null) clock.CurrentGameTime = 45f - 5f * i;
            var apple = Flying(m_apple, new Vector2(i, 0f), Vector2.Zero);
            // A replaced original is marked with a persistent tag, so any tag on the apple means
            // that this launch was swapped.
            if (apple.PersistentTags.Count > 0) replaced.Add(i);
        }
        Assert.Equal(new[] { forcedAt }, replaced);
    }

    [Fact]
    public void UnsliceableFruitStaySoAfterTheModifierIsGone()
    {
        var rule = Add<ModifierMakeRovivUnsliceable>("\"m_affectsNeutralRoviv\": true");
        rule.m_rovivToMakeUnsliceable.Add(m_bomb);
        var bomb = Flying(m_bomb, Vector2.Zero, Vector2.Zero);
        var apple = Flying(m_apple, new Vector2(2f, 0f), Vector2.Zero);
        Host.Step();
        Chain.RemoveModifierFromChain(rule, true);
        Host.StepFrames(2);
        Assert.False(rule.IsAlive);
        // Removing the rule does not give the bomb its sliceable state back, so the change
        // outlives the modifier that made it.
        Assert.False(bomb.IsSliceable);
        Assert.True(apple.IsSliceable);
    }

    [Fact]
    public void OnlyASliceOfAListedTypeEndsTheMatch()
    {
        var clock = Clock();
        Match.CurrentState = RovivSlice.GameState.State.Playing;
        var rule = Add<ModifierGameOverOnRovivSlice>();
        var apple = Flying(m_apple, Vector2.Zero, Vector2.Zero);
        // With an empty list no type ends the match, unlike the affect filter, where an empty list
        // lets types through.
        rule.EndGameIfRequired(apple);
        Assert.False(clock.ForceGameOver);

        rule.m_compatibleRoviv.Add(m_bomb);
        Cut(apple);
        Assert.False(clock.ForceGameOver);
        Cut(Flying(m_bomb, new Vector2(2f, 0f), Vector2.Zero));
        Assert.True(clock.ForceGameOver);
    }
}

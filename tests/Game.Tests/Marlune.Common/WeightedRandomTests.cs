/*
 * Checks weighted picking from a list: what comes back when nothing can be picked, how weights
 * shape the odds, and how a seed affects the result. Unseeded picks follow the shared Random, so
 * InitState makes them repeatable, while seeded picks must leave that sequence untouched. A last
 * test reads items from JSON.
 */
using Marlune.Common;
using Newtonsoft.Json;
using RovivSlice.Engine;
using Random = RovivSlice.Engine.Random;

namespace RovivSlice.Game.Tests.Marlune.Common;

public class WeightedRandomTests : GameTest
{
    static List<WeightedRandom.StringItem> Items(params float[] weights) =>
        weights.Select((w, i) => new WeightedRandom.StringItem { m_itemId = "item" + i, m_weight = w }).ToList();

    [Fact]
    public void NothingToPickGivesNone()
    {
        Assert.Null(WeightedRandom.GetRandomValue(new List<WeightedRandom.StringItem>()));
        Assert.Null(WeightedRandom.GetRandomValue(Items(0f, 0f, 0f)));
        // The type is spelled out because it can't be inferred from null.
        Assert.Null(WeightedRandom.GetRandomValue<WeightedRandom.StringItem>(null));
    }

    [Fact]
    public void ZeroWeightItemsAreNeverPickedAndWeightsSetTheOdds()
    {
        var items = Items(0f, 3f, 0f, 1f);
        Random.InitState(5);
        var counts = new int[4];
        for (int n = 0; n < 4000; n++) counts[items.IndexOf(WeightedRandom.GetRandomValue(items)!)]++;
        Assert.Equal(0, counts[0]);
        Assert.Equal(0, counts[2]);
        // Weights 3 and 1 give about 3000 and 1000 of the 4000 picks, a ratio near 3, with room
        // for chance.
        Assert.InRange(counts[1] / (float)counts[3], 2.5f, 3.6f);
    }

    [Fact]
    public void SeededPicksRepeatAndLeaveTheSharedSequenceAlone()
    {
        var items = Items(1f, 1f, 1f, 1f, 1f, 1f);
        Random.InitState(99);
        var expected = new[] { Random.Value, Random.Value };

        // Rewound to the state that produced the expected pair. A seeded pick that drew from the
        // shared generator would shift the values read between the picks.
        Random.InitState(99);
        var a = WeightedRandom.GetRandomValue(items, 1234);
        float first = Random.Value;
        var b = WeightedRandom.GetRandomValue(items, 1234);
        float second = Random.Value;

        Assert.Same(a, b);
        Assert.Equal(expected, new[] { first, second });
        var picks = Enumerable.Range(0, 40).Select(s => WeightedRandom.GetRandomValue(items, s)).Distinct().Count();
        Assert.True(picks > 1, "different seeds reach different items");
    }

    [Fact]
    public void AuthoredDataWithTheOldWeightNameStillReads()
    {
        // The value stored under m_chance has to arrive in m_weight.
        var item = JsonConvert.DeserializeObject<WeightedRandom.StringItem>("{\"m_chance\": 4, \"m_itemId\": \"x\"}",
            EngineJson.CreateSettings())!;
        Assert.Equal(4f, item.m_weight);
        var modern = JsonConvert.DeserializeObject<WeightedRandom.StringItem>("{\"m_weight\": 2}", EngineJson.CreateSettings())!;
        Assert.Equal(2f, modern.m_weight);
    }
}

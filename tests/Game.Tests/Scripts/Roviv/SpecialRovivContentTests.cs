/*
 * Loads shipped configs, prefabs and waves through Resources and checks the values that other code
 * depends on, so a mistake in the content fails here. The theory instantiates each listed template
 * and reads the log; the other two tests inspect loaded data without stepping the host.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Roviv;

/// <summary>The authored special fruit: each type's template builds whole, every reference found.</summary>
public class SpecialRovivContentTests : GameTest
{
    [Theory]
    [InlineData("Configs/Roviv/Pomegranate", typeof(Pomegranate))]
    [InlineData("Configs/Roviv/CarnageWatermelon", typeof(CarnageWatermelon))]
    [InlineData("Configs/Roviv/DragonFruit", typeof(DragonRoviv))]
    [InlineData("Configs/Roviv/JingleBell", typeof(JingleBell))]
    [InlineData("Configs/SandboxRoviv/HatFruit", typeof(JazzHat))]
    [InlineData("Configs/SandboxRoviv/DriftingFruit", typeof(RovivChangePhysics))]
    public void EachSpecialTypesTemplateBuildsWithItsBehaviour(string configPath, Type behaviour)
    {
        var config = Resources.Load<RovivConfig>(configPath)!;
        Assert.NotNull(config.m_templateOverride);
        var fruit = EngineObject.Instantiate(config.m_templateOverride!);
        // Runs a frame, so that problems logged during the first update are caught along with
        // those from instantiation.
        Host.Step();
        Assert.NotNull(fruit.SceneObject.GetComponent(behaviour));
        Assert.DoesNotContain(Log, l => l.Type is LogType.Warning or LogType.Error or LogType.Exception);
    }

    [Fact]
    public void ThePomegranatesTiersStartAtTheFirstHitAndClimbAndACutOneCountsAsSliced()
    {
        var pome = Resources.Load<RovivSlice.Roviv>("Roviv/Special/Pomegranate")!.GetComponent<Pomegranate>()!;
        var tiers = pome.m_textEffectHitTiers;
        Assert.NotEmpty(tiers);
        // The first tier must be reachable with one hit, and thresholds must strictly rise: 1, 5,
        // 10 passes, while 1, 5, 5 fails.
        Assert.True(tiers[0].m_minHits <= 1);
        for (int i = 1; i < tiers.Count; i++) Assert.True(tiers[i].m_minHits > tiers[i - 1].m_minHits);
        Assert.All(tiers, t => Assert.True(t.m_gradient!.Height >= Pomegranate.GradientSize));
        Assert.Equal(8, pome.m_orderedChunks.Length);
        // Counted as sliced once cut, or it would never slow down at the bottom of the screen.
        Assert.True(Resources.Load<RovivConfig>("Configs/Roviv/Pomegranate")!.m_isIndestructibleAndSliceable);
    }

    [Fact]
    public void LateClassicWavesNowAndThenThrowOneSpecialFruit()
    {
        var waves = EngineObject.Instantiate(Resources.Load<SceneObject>("Waves/ClassicWaves")!);
        var late = waves.Transform.Find("Hard/Late")!.GetComponent<WaveWeightedRandom>()!;
        // Single also fails if the wave is missing or listed twice.
        var special = late.m_waves.Single(w => w.m_wave!.SceneObject.Name == "Special");
        // The wave must hold less than an eighth of the total weight: with a weight of 1, the
        // total has to be above 8.
        Assert.True(special.m_weight * 8 < late.m_waves.Sum(w => w.m_weight)); // rare
        var spawner = special.m_wave!.GetComponentInChildren<Spawner>()!;
        Assert.Equal(1, spawner.m_rovivCount.m_max);
        var choices = Assert.IsType<SpawnableRandom>(spawner.m_spawnableRoviv).m_choices;
        // One ordinary fruit among the choices is enough to fail, since the wave is meant for
        // special fruit only.
        Assert.All(choices, c => Assert.True(c!.m_isSpecialRoviv));
        Assert.Contains(choices, c => c!.m_templateOverride?.GetComponent<Pomegranate>() is not null);
    }
}

/*
 * Loads the shipped power prefabs and configs from resources and checks that they are wired as
 * their behaviours expect. Most tests go through Make, which instantiates a prefab, runs one frame
 * and fails on any logged warning, error or exception, and then inspect the component it carries.
 * The last test reads the power level configs directly and checks that each listed effect has
 * something to spawn or apply. A failure here usually points at the authored data rather than at
 * the code.
 */
using System.Numerics;
using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Powers;

/// <summary>The authored power objects load whole: every reference resolves and each behaviour finds what it drives.</summary>
public class PowerObjectContentTests : GameTest
{
    public PowerObjectContentTests()
    {
        // The camera is set up before any prefab is made, so behaviours that look for one in their
        // first frame find it.
        var camera = new SceneObject("Camera");
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>().OrthographicSize = 5f;
        camera.AddComponent<GameCamera>();
    }

    SceneObject Make(string path)
    {
        var template = Resources.Load<SceneObject>(path);
        Assert.NotNull(template);
        var made = EngineObject.Instantiate(template!);
        // One frame lets the start-up code of the new object run, so that a missing reference has
        // the chance to log before the check.
        Host.Step();
        // Selecting the messages makes a failure print what was logged instead of a bare count.
        Assert.Empty(Log.Where(l => l.Type is LogType.Warning or LogType.Error or LogType.Exception).Select(l => l.Message));
        return made;
    }

    [Fact]
    public void TheBatCatchesThroughAKinematicTriggerAndKeepsBombsOut()
    {
        var bat = Make("Powers/Objects/BatCollector");
        var area = bat.GetComponent<CircleCollider2D>()!;
        Assert.Equal((true, 1.4f, true), (area.IsTrigger, area.Radius, bat.GetComponent<Rigidbody2D>()!.IsKinematic));
        var collector = bat.GetComponent<BatCollector>()!;
        // A bomb must be on the ignore list, or the bat would collect bombs like fruit.
        Assert.Contains(collector.m_ignoreList, c => c.m_isBomb);
        Assert.NotNull(collector.m_catchAudio?.GetComponent<SoundCueTrigger>());
        Assert.NotNull(collector.m_carvedWatermelonConfig);
    }

    [Fact]
    public void TheCloverHasItsFruitSixPiecesAndAnAnimatorThatEndsIt()
    {
        var clover = Make("Powers/Objects/Clover").GetComponent<Clover>()!;
        Assert.Equal(6, clover.m_pieces.Count);
        Assert.All(clover.m_pieces, p => Assert.False(p.SceneObject.ActiveSelf));
        // The fruit has to survive its cut, since the clover still has pieces to show afterwards.
        Assert.False(clover.m_roviv!.Config!.m_destroyOnSlice);
        Assert.Equal(0.5f, clover.m_roviv.m_playerCollider!.Radius);
        clover.AnimateOut();
        // The clover ends through its animation, so the test waits 0.6 s before checking that it
        // is gone.
        Host.StepSeconds(0.6f);
        Assert.False(clover.IsAlive);
    }

    [Fact]
    public void TheDiscoBallHasAColourChangeStateOnItsSecondLayer()
    {
        var disco = Make("Powers/Objects/DiscoBall").GetComponent<DiscoBladeObject>()!;
        var layers = disco.m_discoBallAnimator!.RuntimeAnimatorController!.layers;
        // Layers count from zero, so index 1 is the second layer. The state is found by name, so
        // renaming it in the controller breaks this.
        Assert.Contains(layers[1].states, s => s.name == "DiscoBallColorChange");
        Assert.NotNull(disco.m_dojoAmbientSoundOverrideSoundClip?.m_audioClip);
        Assert.NotNull(disco.m_blitzDiscoSoundOverride);
    }

    [Fact]
    public void TheSleighCarriesItsWaveWithItsSpawners()
    {
        var cane = Make("Modifiers/BladePowers/CandyCane").GetComponent<BladePowerCandyCane>()!;
        Assert.NotNull(cane.m_rovivWave);
        // The wave hangs under the animated object, so its spawners travel along with the sleigh.
        Assert.Same(cane.m_animatedObject!.Transform, cane.m_rovivWave!.Transform.Parent);
        Assert.Single(cane.m_spawners);
        Assert.NotNull(cane.m_sleighStartSound);
    }

    [Theory]
    [InlineData("Powers/Objects/CrownJewelCoin", typeof(BladeCrownJewelCoin))]
    [InlineData("Powers/Objects/OldGlory", typeof(BladePowerOldGlory))]
    [InlineData("Powers/Objects/Firecracker", typeof(FirecrackerEffect))]
    [InlineData("Powers/Objects/PixelBombRoviv", typeof(BladePixelBombPower))]
    public void TheOtherPowerObjectsLoad(string path, Type behaviour)
    {
        var made = Make(path);
        // Compares the exact type, so a subclass of the expected behaviour would not pass.
        Assert.Contains(made.GetComponents<Behaviour>(), b => b.GetType() == behaviour);
    }

    [Fact]
    public void TheStartupDistributionManagerCarriesTheWheelsOddsAndTutorialPrize()
    {
        var manager = Make("Managers/PowerDistributionManager").GetComponent<PowerDistributionManager>()!;
        Assert.NotEmpty(manager.m_SpinMachineOdds);
        // Odds marked as having duplicates must stay out of the list meant for use without them.
        Assert.DoesNotContain(manager.m_SpinMachineOddsNoDupes, o => o.HasDuplicates);
        Assert.All(manager.m_SpinMachineOdds, o => Assert.NotEqual("", o.m_spinRewardName.GetLocalizedString()));
        Assert.Equal(SpinMachineManager.RewardOptions.Tutorial, manager.m_spinMachineTutorialOdd.m_spinRewardOption);
        manager.UpdateSpinMachineDataSource();
        // The order matters here: the reels must hold these three rewards in this sequence.
        Assert.Equal(new[] { SpinMachineManager.RewardOptions.XP, SpinMachineManager.RewardOptions.Starfruit, SpinMachineManager.RewardOptions.Bomb },
            SpinMachineDataSource.Instance!.ReelItems.GetTypedValue().Select(i => i.reelItemReward.GetTypedValue()));
    }

    [Theory]
    [InlineData("ShadowBladeMinor2", "ShadowBatCollector")]
    [InlineData("GoldenBladeMinor2", "GoldenCrownCoin")]
    [InlineData("SakuraBladeMinor2", "SakuraClover")]
    [InlineData("PrismBladeMinor2", "PrismDiscoBall")]
    [InlineData("FrostBladeMinor2", "FrostSleigh")]
    [InlineData("EmberBladeMinor2", "EmberFirecracker")]
    [InlineData("ThunderBladeMinor1", "ThunderOldGlory")]
    public void EveryPowerObjectRidesOnSomeBladesPowerAtEveryLevel(string power, string effect)
    {
        var level = Resources.Load<PowerLevelConfig>("Configs/Powers/Levels/" + power)!;
        // Levels are asked for from 1 to 3, and the effect must be present at each, so an upgrade
        // cannot drop the object.
        for (int l = 1; l <= 3; l++)
        {
            var found = level.GetPowerEffects(l).FirstOrDefault(e => e?.EffectName == effect);
            Assert.NotNull(found);
            // Each kind of effect keeps its object in a different field, so the check depends on
            // the type found. A type not listed counts as a failure, which forces a new kind to be
            // added here.
            Assert.True(found switch
            {
                PowerEffectSpawnTemplate spawn => spawn.m_template is not null,
                PowerEffectSpawnModifiers modifiers => modifiers.m_modifiers.Count == 1 && modifiers.m_modifiers[0] is not null,
                PowerEffectModifyRoviv modify => modify.m_templateToApply is not null,
                _ => false,
            });
        }
    }
}

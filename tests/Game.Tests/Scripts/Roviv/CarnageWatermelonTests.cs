/*
 * Tests what a carnage watermelon leaves behind when it is cut, when a bomb's slice ends it, and
 * while a freeze runs. The tests build melons by hand through Watermelon, step the host once, then
 * cut through the fruit component that Fruit looks up. The effects object links them: a cut
 * detaches it from the melon, switches it on and registers it in Manager.m_carnageBumperObject, so
 * its life is checked apart from the melon's.
 */
using System.Numerics;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.GameStates;

namespace RovivSlice.Game.Tests.Scripts.Roviv;

public class CarnageWatermelonTests : LivesTest
{
    /// <summary>A launched carnage watermelon with one chunk, one gib and an effects child, built by hand.</summary>
    CarnageWatermelon Watermelon(float x)
    {
        var holder = new SceneObject("Carnage Watermelon");
        // Kept inactive while it is wired, so that activation comes only after the components and
        // their fields are in place.
        holder.SetActive(false);
        holder.Transform.Position = new Vector3(x, 0f, 0f);
        holder.AddComponent<RovivPhysics>();
        var roviv = holder.AddComponent<RovivSlice.Roviv>();
        roviv.m_disableRovivHalves = true;
        var melon = holder.AddComponent<CarnageWatermelon>();
        var effects = new SceneObject("Effects");
        effects.Transform.SetParent(holder.Transform, false);
        effects.SetActive(false);
        melon.m_carnageEffects = effects;
        melon.m_carnageAnimator = effects.AddComponent<Animator>();
        melon.m_carnageAnimator.Enabled = false;
        // Fills slots 0 to 7, each with an inactive child that has its own physics. A slot left
        // null would make the later g! check over this array throw.
        for (int i = 0; i < 8; i++)
        {
            var gib = new SceneObject("Gib" + i);
            gib.AddComponent<RovivPhysics>();
            gib.Transform.SetParent(holder.Transform, false);
            gib.SetActive(false);
            melon.m_watermelonGibs[i] = gib;
        }
        holder.SetActive(true);
        var config = MakeConfig("Carnage Watermelon");
        config.m_destroyOnSlice = false;
        config.m_isSpecialRoviv = true;
        roviv.Init(config, false, null, 0f);
        roviv.Launch();
        return melon;
    }

    static RovivSlice.Roviv Fruit(CarnageWatermelon melon) => melon.GetComponent<RovivSlice.Roviv>()!;

    [Fact]
    public void ASecondCutMelonDestroysTheFirstOnesEffectsAtOnce()
    {
        var first = Watermelon(-2f);
        var second = Watermelon(2f);
        var firstEffects = first.m_carnageEffects!;
        Host.Step();
        Assert.NotNull(Cut(Fruit(first)));
        Assert.Same(firstEffects, Manager.m_carnageBumperObject);
        Assert.True(firstEffects.ActiveSelf);
        Assert.Null(firstEffects.Transform.Parent);
        Assert.True(first.m_carnageAnimator!.Enabled);

        // The second cut must switch the first effects off within the call itself, so that is
        // checked before any step; their destruction is checked only after one.
        Assert.NotNull(Cut(Fruit(second)));
        Assert.False(firstEffects.ActiveSelf);
        Host.Step();
        Assert.False(firstEffects.IsAlive);
        Assert.Same(second.m_carnageEffects, Manager.m_carnageBumperObject);

        Host.StepFrames(200);
        Assert.False(first.IsAlive); // the burst ends with the melon
        Assert.True(second.m_carnageEffects!.IsAlive); // its effects outlive it
        Assert.All(first.m_watermelonGibs, g => Assert.False(g!.IsAlive));
    }

    [Fact]
    public void ABombsSliceDestroysEveryMelonAndOneItCutStillLetsGoOfItsEffects()
    {
        var cut = Watermelon(-2f);
        var other = Watermelon(2f);
        var bomb = Throw(MakeConfig("Bomb"), new Vector3(0f, 3f, 0f));
        Host.Step();
        // The tag has to be on the fruit before the cut is made. The other melon is neither tagged
        // nor cut, so its end shows that the bomb's slice reaches beyond the fruit it hit.
        Fruit(cut).ModifierTags.Add(Tags.SlicedByBomb!);
        Assert.NotNull(Cut(Fruit(cut)));
        Host.Step();
        Assert.False(cut.IsAlive);
        Assert.False(other.IsAlive);
        Assert.True(cut.m_carnageEffects!.IsAlive);
        Assert.True(cut.m_carnageEffects.ActiveSelf);
        Assert.True(bomb.IsAlive);
    }

    [Fact]
    public void TheEffectsSpeedsFollowARunningFreezeAndReturnToOne()
    {
        // The instance is not kept here because the test reads it back through
        // ArcadeDataSource.Instance.
        new ArcadeDataSource();
        var modifiers = new SceneObject("Modifiers").AddComponent<ModifierManager>();
        var melon = Watermelon(0f);
        Host.Step();
        Cut(Fruit(melon));
        var banana = new SceneObject("Freeze");
        banana.Transform.SetParent(modifiers.Transform);
        var freeze = banana.AddComponent<ModifierArcadeFreeze>();
        // Two different factors keep the speeds apart: entry must follow the carnage factor, 0.5,
        // and exit the physics factor, 0.25, so a swap would fail.
        freeze.m_physicsDtMultiplier = 0.25f;
        freeze.m_carnageDtMultiplier = 0.5f;
        ArcadeDataSource.Instance!.IsFreezeActive.SetValue(true);
        Host.Step();
        Assert.Equal((0.5f, 0.25f), (melon.m_currentEntrySpeed, melon.m_currentExitSpeed));

        ArcadeDataSource.Instance!.IsFreezeActive.SetValue(false);
        EngineObject.Destroy(banana);
        Host.StepFrames(2);
        Assert.Equal((1f, 1f), (melon.m_currentEntrySpeed, melon.m_currentExitSpeed));
    }
}

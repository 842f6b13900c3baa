/*
 * Checks what a cut or a destroyed fruit leaves on screen: splats, their colours, drips and fades,
 * and the depth at which each effect lies. Some tests go through Throw and Cut, while others call
 * the manager's SpawnSplatEffects or MakeSplat directly to control speed, tags and owner. Splats
 * gathers the results from the scene, and Record supplies a slice record with the tags that select
 * a colour. Splat counts and offsets are random, so many checks use ranges or fix the count with
 * equal limits.
 */
using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Roviv;

public class SliceEffectsTests : RovivTest
{
    /// <summary>
    /// The lookup has to exist before a splat is made, since the tags on a record are recognised by
    /// comparison with the ones it holds.
    /// </summary>
    RovivTagLookup Tags()
    {
        var lookup = new SceneObject("Tags").AddComponent<RovivTagLookup>();
        lookup.Critical = Asset.CreateInstance<RovivTag>();
        lookup.XPRoviv = Asset.CreateInstance<RovivTag>();
        return lookup;
    }

    static List<RovivSplat> Splats() =>
        EngineObject.FindObjectsOfType<RovivSplat>().Where(s => s.SpriteRenderer is not null).ToList();

    /// <summary>
    /// Only owner and tags vary; the other values are fillers. An ordinary tag and a persistent one
    /// go into separate collections, as on a real fruit.
    /// </summary>
    static RovivSlicedEvent Record(RovivConfig config, LocalOwner owner = LocalOwner.Player, RovivTag? tag = null, RovivTag? persistent = null) =>
        new(config, LocalOwner.Player, Vector3.Zero, Vector2.Zero, Vector2.UnitY, Quaternion.Identity, Quaternion.Identity, owner, 0f,
            tag is null ? new List<RovivTag>() : new List<RovivTag> { tag },
            persistent is null ? new HashSet<RovivTag>() : new HashSet<RovivTag> { persistent }, 1f, 0, 0f, 1, false);

    [Fact]
    public void SplatsLieOnTheBackdropAndEffectsInFrontOfTheFruit()
    {
        var config = MakeConfig();
        // Equal limits fix the random count at three.
        config.m_splatCount = new RangedInt(3, 3);
        var diamond = new SceneObject("Diamond");
        Manager.m_sliceDiamondPlayerTemplate = diamond;
        var juice = new SceneObject("Juice");
        var juiceSystem = juice.AddComponent<ParticleSystem>();
        juiceSystem.m_looping = false;
        config.m_juiceEmitterTemplate = juiceSystem;
        var slice = new SceneObject("SliceTemplate");
        config.m_sliceTemplate = slice;
        var text = new SceneObject("Text");
        config.m_textEffect = text;

        // Speed 2 is below the long-splat threshold, so no extra splat upsets the count of three.
        // The z of 30 is not used by Throw.
        Cut(Throw(config, new Vector3(1f, 2f, 30f)), speed: 2f);

        var splats = Splats();
        Assert.Equal(3, splats.Count);
        Assert.All(splats, s => Assert.Equal(140f, s.Transform.Parent!.Position.Z));
        // Ordinary splats scatter up to about 0.4 from the cut; the extra 0.01 allows for
        // rounding.
        Assert.All(splats, s => Assert.InRange(Vector2.Distance(new Vector2(s.Transform.Position.X, s.Transform.Position.Y), new Vector2(1f, 2f)), 0f, 0.41f));
        Assert.All(splats, s => Assert.Equal(config.m_splashColour, s.SpriteRenderer!.Color));
        // The templates are themselves objects in this scene, so they are left out to find the
        // copies. Copies are matched by the start of their names, which may carry a suffix.
        var clones = EngineObject.FindObjectsOfType<Transform>().Select(t => t.SceneObject).Where(o => o != diamond && o != juice && o != slice && o != text).ToList();
        Assert.Equal(-1f, clones.Single(o => o.Name.StartsWith("Diamond")).Transform.Position.Z);
        Assert.Equal(-1f, clones.Single(o => o.Name.StartsWith("Juice")).Transform.Position.Z);
        Assert.Equal(99f, clones.Single(o => o.Name.StartsWith("SliceTemplate")).Transform.Position.Z);
        Assert.Equal(0f, clones.Single(o => o.Name.StartsWith("Text")).Transform.Position.Z);
    }

    [Fact]
    public void ACriticalCutMakesEightMoreSplatsWiderInTheCriticalColourFadingBack()
    {
        var tags = Tags();
        var config = MakeConfig();
        config.m_splatCount = new RangedInt(2, 2);
        Manager.SpawnSplatEffects(config, new Vector3(0f, 0f, 5f), Vector2.UnitY, 1f, Record(config, tag: tags.Critical));
        var splats = Splats();
        // Two from the config and eight for the critical cut make ten. The direction has length 1,
        // too slow to add a long splat.
        Assert.Equal(10, splats.Count);
        // At least one splat must land beyond the ordinary reach of 0.4, and none beyond 1.5.
        Assert.Contains(splats, s => new Vector2(s.Transform.Position.X, s.Transform.Position.Y).Length() > 0.4f);
        Assert.All(splats, s => Assert.InRange(new Vector2(s.Transform.Position.X, s.Transform.Position.Y).Length(), 0f, 1.5f));
        Assert.All(splats, s => Assert.Equal(Manager.m_criticalSplashColour, s.SpriteRenderer!.Color));
        Assert.All(splats, s => Assert.NotNull(s.GetComponent<RovivSplatFadeToOriginalColour>()));

        // After 0.98 s the critical colour is still untouched, and by 2.58 s in total the fade has
        // reached the config's colour. The component removes itself afterwards, which takes one
        // more frame to show.
        Host.StepSeconds(0.98f);
        Assert.Equal(Manager.m_criticalSplashColour, splats[0].SpriteRenderer!.Color);
        Host.StepSeconds(1.6f);
        Assert.Equal(config.m_splashColour, splats[0].SpriteRenderer!.Color);
        Host.Step();
        Assert.Null(splats[0].GetComponent<RovivSplatFadeToOriginalColour>());
    }

    [Fact]
    public void RulesWithoutSplatsMakeNone()
    {
        var rules = Asset.CreateInstance<GameRules>();
        // The rules are reached through the match's GameState, so one has to exist for the flag to
        // count.
        rules.m_showRovivSplats = false;
        new SceneObject("Match").AddComponent<GameState>().m_gameRules = rules;
        Cut(Throw(MakeConfig(), Vector3.Zero));
        Assert.Empty(Splats());
    }

    /// <summary>
    /// Speed is the length of the slice vector. At exactly 6 no long splat appears, so the
    /// comparison is strict.
    /// </summary>
    [Theory]
    [InlineData(6f, 0)]
    [InlineData(6.5f, 1)]
    public void ALongSplatNeedsASliceFasterThanTheThreshold(float speed, int longSplats)
    {
        var config = MakeConfig();
        // Ordinary splats are switched off, so whatever is counted must be a long one.
        config.m_splatCount = new RangedInt(0, 0);
        int made = 0;
        for (int i = 0; i < 200; i++)
        {
            Manager.SpawnSplatEffects(config, Vector3.Zero, new Vector2(0f, speed), 1f, null);
            made += Splats().Count;
            // Destroyed at once and by the root, so the next round does not count them again.
            foreach (var s in Splats()) EngineObject.DestroyImmediate(s.Transform.Parent!.SceneObject);
        }
        if (longSplats == 0) Assert.Equal(0, made);
        else Assert.InRange(made, 20, 90);
    }

    [Fact]
    public void ADripRunsDownAndStretchesTheSplatWhileALongSplatStaysPut()
    {
        var config = MakeConfig();
        var drip = Manager.MakeSplat(RovivSplat.RovivSplatType.Splat, false, Vector3.Zero, 0f, Color.Red, 1f, LocalOwner.Player)!;
        var still = Manager.MakeSplat(RovivSplat.RovivSplatType.Long, false, new Vector3(3f, 0f, 0f), 0f, Color.Red, 1f, LocalOwner.Player)!;
        Host.StepSeconds(4f);
        // The drip length varies within a range, while the stretch settles at 1.12. A long splat
        // must neither move nor stretch.
        Assert.InRange(-drip.Transform.Position.Y, 0.12f, 0.185f);
        Assert.Equal(1.12f, drip.Transform.LocalScale.Y, 2);
        Assert.Equal(0f, still.Transform.Position.Y);
        Assert.Equal(1f, still.Transform.LocalScale.Y);
    }

    [Fact]
    public void InATwoPlayerZenMatchSplatsDripTowardsTheirOwnersSide()
    {
        var rules = Asset.CreateInstance<GameRules>();
        // The rules' name is what turns the drips sideways: the player's run towards +X and the
        // opponent's towards -X.
        rules.m_name = "LocalMultiplayerZen";
        new SceneObject("Match").AddComponent<GameState>().m_gameRules = rules;
        var mine = Manager.MakeSplat(RovivSplat.RovivSplatType.Drops, false, Vector3.Zero, 0f, Color.Red, 1f, LocalOwner.Player)!;
        var theirs = Manager.MakeSplat(RovivSplat.RovivSplatType.Drops, false, Vector3.Zero, 0f, Color.Red, 1f, LocalOwner.Opponent)!;
        Assert.Equal(Vector3.UnitX, mine.GetComponentInChildren<RovivSplat>()!.m_dripDirection);
        Assert.Equal(-Vector3.UnitX, theirs.GetComponentInChildren<RovivSplat>()!.m_dripDirection);
    }

    [Fact]
    public void AnEmitterMakesAtMostOneSplatAFrame()
    {
        var emitter = new SceneObject("Emitter").AddComponent<RovivSplatEmitter>();
        emitter.m_rovivConfig = MakeConfig();
        // Twenty frames of 0.05 s must give no more than twenty splats; the lower limit allows for
        // one frame without any.
        Host.FrameTime = 0.05f;
        Host.StepFrames(20);
        Assert.InRange(Splats().Count, 19, 20);
    }

    [Fact]
    public void AnExperienceFruitsSplatsStartInTheExperienceColour()
    {
        var tags = Tags();
        var config = MakeConfig();
        config.m_xpRovivSplatColour = new Color(0.2f, 0.4f, 1f, 1f);
        config.m_splatCount = new RangedInt(1, 1);
        // The experience tag is passed as a persistent one, which is where the colour choice looks
        // for it.
        Manager.SpawnSplatEffects(config, Vector3.Zero, Vector2.UnitY, 1f, Record(config, persistent: tags.XPRoviv));
        Host.Step();
        Assert.Equal(config.m_xpRovivSplatColour, Splats().Single().SpriteRenderer!.Color);
    }

    [Fact]
    public void TheDestroyEffectTakesThePlaceOfTheDestroyedFruitInFront()
    {
        var config = MakeConfig();
        var effect = new SceneObject("Poof");
        effect.SetActive(false);
        config.m_destructionEffectTemplate = effect;
        var roviv = Throw(config, new Vector3(2f, 3f, 10f));
        EngineObject.Destroy(roviv.SceneObject);
        Host.Step();
        // The template is inactive, so the search includes inactive objects and then leaves out
        // the template itself.
        var made = EngineObject.FindObjectsOfType<Transform>(true).Select(t => t.SceneObject).Single(o => o.Name.StartsWith("Poof") && !ReferenceEquals(o, effect));
        // The effect keeps the fruit's x and y but takes z = -1, in front of the fruit, whatever
        // the fruit's own depth.
        Assert.Equal(new Vector3(2f, 3f, -1f), made.Transform.Position);
    }

    [Fact]
    public void ARecycledSplatStopsDrippingWhereItIs()
    {
        var splat = Manager.MakeSplat(RovivSplat.RovivSplatType.Splat, false, Vector3.Zero, 0f, Color.Red, 1f, LocalOwner.Player)!;
        var drip = splat.GetComponentInChildren<RovivSplat>()!;
        // At 2.6 s the drip is under way, so recycling interrupts it midway. The splat must then
        // stay where it had got to.
        Host.StepSeconds(2.6f);
        Assert.True(drip.IsDripping);
        drip.OnRecycle();
        var at = splat.Transform.Position;
        Host.StepSeconds(1f);
        Assert.False(drip.IsDripping);
        Assert.Equal(at, splat.Transform.Position);
    }

    [Fact]
    public void AFadeWithNothingToTintRemovesItself()
    {
        // The object has no sprite to tint, so the fade must end itself instead of running on or
        // failing.
        var fade = new SceneObject("Bare").AddComponent<RovivSplatFadeToOriginalColour>();
        fade.StartFade(Color.White, Color.Red);
        Host.Step();
        Assert.False(fade.IsAlive);
    }
}

/*
 * Runs the arena objects of blade powers frame by frame in a simulated scene and checks what they
 * cut, score and hand back. The helpers build fruit, a match clock and the power objects;
 * Host.Step and Host.StepSeconds then move time on, and the results are read from the fruit, the
 * score card and shared data sources. Objects are configured before the first step that should act
 * on them. Several powers take over shared state, such as the fruit override or the dojo music,
 * and the tests check that it is returned on the way out.
 */
using System.Numerics;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Modifiers.BladePowers;
using static RovivSlice.Game.Tests.Scripts.GameStates.ScoringTestKit;

namespace RovivSlice.Game.Tests.Scripts.Powers;

/// <summary>The power objects that act in the arena: the coin, the clover and its pieces, the bat collector and the disco ball.</summary>
public class BladePowerObjectTests : BladePowerTestKit
{
    /// <summary>
    /// The config shared by the clover and the fruit meant to set it off; the clover matches cuts
    /// by this kind.
    /// </summary>
    readonly RovivConfig m_leaf = Fruit("Leaf");


    /// <summary>A live fruit with a round collider on a child, as the fruit template has it.</summary>
    RovivSlice.Roviv Body(float x, float y = 0f, RovivConfig? config = null, float radius = 0.1f)
    {
        var roviv = Live(x, y, config);
        roviv.m_disableRovivHalves = true;
        var child = new SceneObject("Collider");
        child.Transform.SetParent(roviv.Transform, false);
        child.AddComponent<CircleCollider2D>().Radius = radius;
        return roviv;
    }

    /// <summary>
    /// Supplies the match time that the clover and the end-of-match tests depend on; with timed
    /// false the remaining time must not matter.
    /// </summary>
    ClockRule Clock(float left, bool timed = true)
    {
        var rule = new SceneObject("Rule").AddComponent<ClockRule>();
        rule.m_timed = timed;
        rule.CurrentGameTime = left;
        return rule;
    }

    BladeCrownJewelCoin Coin(float speed)
    {
        var coin = new SceneObject("Coin").AddComponent<BladeCrownJewelCoin>();
        // Equal limits leave no room for a random speed. The zero-length step lets the coin start
        // up first, since its start would otherwise overwrite the position and velocity set below.
        coin.m_minVel = coin.m_maxVel = speed;
        coin.m_sliceableLayerMask = 1;
        coin.m_bonusScore = 4;
        Host.Step(0f);
        coin.Transform.Position = Vector3.Zero;
        coin.m_velocity = new Vector3(speed, 0f, 0f);
        return coin;
    }

    /// <summary>
    /// At speed 4 the coin covers 4 units in a second, or 2 during a freeze. The fruit's near edge
    /// then lies 0.4 ahead (0.5 minus its radius of 0.1), which the full-speed step reaches and the
    /// halved one does not.
    /// </summary>
    [Theory]
    [InlineData(true, 2f, false)]
    [InlineData(false, 4f, true)]
    public void DuringAFreezeTheCoinFliesAndSweepsAtHalfSpeed(bool freeze, float covered, bool reachesFruit)
    {
        Arcade.IsFreezeActive.SetValue(freeze);
        var coin = Coin(4f);
        Host.StepSeconds(1f);
        Assert.Equal(covered, coin.Transform.Position.X, 3);
        // A fruit just beyond a half-speed step (0.2) but within a full one (0.4).
        var fruit = Body(covered + 0.5f);
        Host.Step();
        Assert.Equal(reachesFruit, fruit.IsSliced);
        Assert.Equal(4, Power.MajorPowerBonusScore.GetTypedValue());
    }

    [Theory]
    [InlineData("plain", true)]
    [InlineData("bomb", false)]
    [InlineData("off screen", false)]
    [InlineData("ignored", false)]
    public void TheCoinCutsOnlyOnScreenFruitItMayCut(string kind, bool cut)
    {
        var coin = Coin(10f);
        // Coin and fruit move off screen together, so the distance between them is the same in the
        // four cases and the sweep would reach the fruit in each.
        float x = kind == "off screen" ? 20f : 0f;
        coin.Transform.Position = new Vector3(x, 0f, 0f);
        var fruit = Body(x + 0.5f, config: kind == "bomb" ? null : m_leaf);
        // The bomb mark goes on the fruit's own config, because m_leaf is shared with other fruit
        // in the test.
        if (kind == "bomb") fruit.Config!.m_isBomb = true;
        if (kind == "ignored") coin.m_ignoreRoviv.Add(m_leaf);
        int before = m_card.PlayerScore;
        Host.Step();
        Assert.Equal(cut, fruit.IsSliced);
        Assert.Equal(cut, m_card.PlayerScore > before);
    }

    Clover MakeClover(float x = 0f, float y = 0f)
    {
        // The match object must exist before a burst, since the pieces are moved under
        // GameState.Instance when they fly off.
        new SceneObject("Match").AddComponent<GameState>();
        var clover = new SceneObject("Clover");
        clover.Transform.Position = new Vector3(x, y, 0f);
        var leaf = clover.AddComponent<RovivSlice.Roviv>();
        leaf.m_rovivConfig = m_leaf;
        var collider = clover.AddComponent<CircleCollider2D>();
        collider.Radius = 0.5f;
        leaf.m_playerCollider = collider;
        var component = clover.AddComponent<Clover>();
        component.m_roviv = leaf;
        foreach (var dx in new[] { -0.5f, 0.5f })
        {
            var piece = new SceneObject("Piece");
            piece.Transform.SetParent(clover.Transform, false);
            piece.Transform.LocalPosition = new Vector3(dx, 0f, 0f);
            piece.AddComponent<CloverPiece>().m_pieceSpeed = 8f;
            // Pieces wait inactive, half a unit to either side of the centre, until a cut releases
            // them; those offsets decide the directions they take.
            piece.SetActive(false);
            component.m_pieces.Add(piece.GetComponent<CloverPiece>()!);
        }
        return component;
    }

    /// <summary>
    /// With 1.5 seconds left the clover goes, with exactly 2 it stays, and without a timer even 0.5
    /// seconds does not remove it.
    /// </summary>
    [Theory]
    [InlineData(1.5f, true, false)]
    [InlineData(2f, true, true)]
    [InlineData(0.5f, false, true)]
    public void ACloverNearTheEndOfATimedMatchGoesAtOnce(float left, bool timed, bool stays)
    {
        Clock(left, timed);
        var clover = MakeClover();
        Host.Step();
        Assert.Equal(stays, clover.IsAlive);
    }

    [Fact]
    public void TheCloverIsHeldInsideTheCameraAndLeavesAfterItsLife()
    {
        var clover = MakeClover(100f, -100f);
        Host.Step();
        var camera = GameCamera.Instance!;
        // The clover is pulled back by its collider radius of 0.5, so that the whole circle and
        // not just its centre lies within the edges.
        Assert.Equal(new Vector3(camera.RightEdge - 0.5f, camera.BottomEdge + 0.5f, 0f), clover.Transform.Position);
        Host.StepSeconds(3.05f);
        Assert.True(clover.m_timedOut);
        Assert.False(clover.m_roviv!.IsSliceable);
    }

    [Fact]
    public void EveryCutOfTheCloversKindBurstsThePiecesAgainFromWhereTheyAre()
    {
        var clover = MakeClover();
        Host.Step();
        // The fruit cut here is another one of the same config; the clover itself is not touched.
        Live(3f, 3f, m_leaf).Slice(1, LocalOwner.Player, Vector2.Zero, Vector2.UnitX, 5f, true, true);
        var right = clover.m_pieces[1];
        Assert.True(right.SceneObject.ActiveSelf);
        Assert.Same(GameState.Instance!.Transform, right.Transform.Parent);
        // The direction runs from the clover's centre to the piece: (0.5, 0) becomes (1, 0), times
        // the speed of 8. Moved to (0, 2), the same piece later gets (0, 8).
        Assert.Equal(new Vector3(8f, 0f, 0f), right.m_velocity);

        right.Transform.Position = new Vector3(0f, 2f, 0f);
        // The piece has already been moved, so a burst wrongly set off by the apple would show as
        // a changed velocity.
        Live(-3f, 3f, Fruit("Apple")).Slice(1, LocalOwner.Player, Vector2.Zero, Vector2.UnitX, 5f, true, true);
        Assert.Equal(new Vector3(8f, 0f, 0f), right.m_velocity);
        Live(-3f, 3f, m_leaf).Slice(1, LocalOwner.Player, Vector2.Zero, Vector2.UnitX, 5f, true, true);
        Assert.Equal(new Vector3(0f, 8f, 0f), right.m_velocity);
    }

    [Fact]
    public void APieceCutsWhatItMeetsAndPaysItsBonus()
    {
        var clover = MakeClover();
        clover.m_pieces[1].m_bonusScore = 7;
        clover.m_pieces[1].m_sliceableLayerMask = 1;
        Host.Step();
        // The piece starts at 0.5 and moves 0.8 in one step, so its path to 1.3 crosses the fruit
        // at 1.2.
        var target = Body(1.2f);
        Live(3f, 3f, m_leaf).Slice(1, LocalOwner.Player, Vector2.Zero, Vector2.UnitX, 5f, true, true);
        Host.Step();
        Assert.True(target.IsSliced);
        // The leaf and the target may add points of their own, so the bonus of 7 is a lower bound.
        Assert.True(m_card.PlayerScore >= 7);
    }

    PowerManager Powers()
    {
        var powers = new SceneObject("Powers").AddComponent<PowerManager>();
        // Starts with the override on and no config, so a test can see the bat switch it off and
        // later switch it on with its own config.
        powers.SetOverrideRoviv(true, null);
        return powers;
    }

    BatCollector Bat(float duration = 3f)
    {
        var bat = new SceneObject("Bat");
        var area = bat.AddComponent<CircleCollider2D>();
        area.Radius = 2f;
        // The area is a trigger, so it reports fruit without pushing it, and the kinematic body
        // keeps the bat from being moved by physics.
        area.IsTrigger = true;
        bat.AddComponent<Rigidbody2D>().IsKinematic = true;
        var collector = bat.AddComponent<BatCollector>();
        collector.m_duration = duration;
        collector.m_carvedWatermelonConfig = Fruit("Carved");
        return collector;
    }

    [Fact]
    public void TheBatHoldsWhatFliesInAndBurstsItAfterItsTime()
    {
        var powers = Powers();
        var fruit = Body(0.5f);
        var physics = fruit.GetComponent<RovivPhysics>()!;
        physics.Velocity = new Vector2(3f, 3f);
        var bat = Bat();
        var area = bat.GetComponent<CircleCollider2D>()!;
        Host.Step();
        Assert.False(powers.m_doRovivOverrideConfig.m_doOverride);
        Assert.Single(bat.m_frozenRoviv);
        // A caught fruit is not expected to stop at once; the test allows 0.3 seconds for its
        // velocity to reach zero.
        Host.StepSeconds(0.3f);
        Assert.Equal(Vector2.Zero, physics.Velocity);
        // The steps add up to about 2.9 seconds, just short of the duration of 3; the next 0.2
        // pass it and the fruit bursts.
        Host.StepSeconds(2.5f);
        Assert.False(fruit.IsSliced);
        Host.StepSeconds(0.2f);
        Assert.True(fruit.IsSliced);
        Assert.True(powers.m_doRovivOverrideConfig.m_doOverride);
        // The area is switched off after the burst, so the bat catches nothing more.
        Assert.False(area.Enabled);
    }

    [Fact]
    public void WhenTheMatchEndsTheCaughtFruitBurstOnTheNextFrame()
    {
        var rule = Clock(30f);
        var fruit = Body(0.5f);
        // Ten seconds is far longer than the test runs, so the burst can only come from the end of
        // the match, which sets the duration to 0.
        var bat = Bat(duration: 10f);
        Host.StepSeconds(0.5f);
        rule.TriggerGameOverbeforeModifierPause();
        Host.Step();
        Host.Step();
        Assert.True(fruit.IsSliced);
        Assert.Equal(0f, bat.m_duration);
    }

    /// <summary>
    /// The override is shared state: if one of these exits failed to restore it, carved watermelons
    /// would stay off after the bat is gone.
    /// </summary>
    [Theory]
    [InlineData("timer")]
    [InlineData("screen cleared")]
    [InlineData("destroyed")]
    public void EveryWayOutOfTheBatLetsCarvedWatermelonsComeAgain(string road)
    {
        var powers = Powers();
        var bat = Bat(duration: 1f);
        Host.Step();
        Assert.False(powers.m_doRovivOverrideConfig.m_doOverride);
        if (road == "timer") Host.StepSeconds(1.2f);
        // Gives the clearing a fruit to explode, at 5 units and so outside the bat's radius of 2.
        if (road == "screen cleared") Live(5f);
        if (road == "screen cleared") m_fruit.ExplodeAllRoviv(Vector3.Zero, float.MaxValue, true);
        if (road == "destroyed") EngineObject.Destroy(bat.SceneObject);
        Host.Step();
        Assert.True(powers.m_doRovivOverrideConfig.m_doOverride);
        // The override returns with the bat's own config, not the null that Powers put there.
        Assert.Same(bat.m_carvedWatermelonConfig, powers.m_doRovivOverrideConfig.m_overrideConfig);
        if (road != "timer") Assert.False(bat.IsAlive);
    }

    /// <summary>
    /// The fraction is dropped before 1 is taken off: 3.9 gives 3 and then 2. There is no floor at
    /// zero, so 0.5 gives -1.
    /// </summary>
    [Theory]
    [InlineData(3.9f, 2)]
    [InlineData(1f, 0)]
    [InlineData(0.5f, -1)]
    public void TheDiscoBonusIsTheVariableTruncatedLessOne(float value, int shown)
    {
        // The variable is set before the disco object exists, and the bonus is read after a cut
        // has given the object something to react to.
        SetVariables((GameVariableName.DiscoBonus, value));
        new SceneObject("Disco").AddComponent<DiscoBladeObject>();
        Host.Step();
        Live(config: m_leaf).Slice(1, LocalOwner.Player, Vector2.Zero, Vector2.UnitX, 5f, true, true);
        Assert.Equal(shown, Power.DiscoBladeBonusScore.GetTypedValue());
    }

    [Fact]
    public void TheDiscoBallTakesTheMusicOverAndGivesItBackAfterTheFade()
    {
        var rule = Clock(30f);
        var dojos = DojosDataSource.Instance!;
        var ambience = Asset.CreateInstance<global::Marlune.Audio.SoundClip>();
        dojos.EquippedDojoAmbience.SetValue(ambience);
        dojos.EquippedDojoIndex.SetValue(2);
        var disco = new SceneObject("Disco").AddComponent<DiscoBladeObject>();
        disco.m_dojoAmbientSoundOverride = Asset.CreateInstance<global::Marlune.Audio.MusicCue>();
        Host.Step();
        // While overridden, the dojo index repeats the equipped one, here 2; it is the music that
        // changes.
        Assert.Equal((true, true, 2), (dojos.DojoOverriden.GetTypedValue(), dojos.DojoOverridenMusic.GetTypedValue(), dojos.OverrideDojoIndex.GetTypedValue()));
        Assert.Same(disco.m_dojoAmbientSoundOverride, dojos.OverrideDojoAmbienceMusic.GetTypedValue());

        // Clearing the ambience during the override shows that the final value comes from what the
        // disco ball kept at its start.
        dojos.EquippedDojoAmbience.SetValue(null);
        rule.TriggerGameOverbeforeModifierPause();
        Host.Step();
        // One step after the end the override is still on, because it lasts until the fade is
        // over; a further 0.4 seconds is enough for that.
        Assert.True(dojos.DojoOverriden.GetTypedValue());
        Host.StepSeconds(0.4f);
        Assert.Equal((false, false), (dojos.DojoOverriden.GetTypedValue(), dojos.DojoOverridenMusic.GetTypedValue()));
        Assert.Same(ambience, dojos.EquippedDojoAmbience.GetTypedValue());
    }
}

/*
 * Sets lightning strikes, lasers and explosions on hand-placed fruit and checks the tags, time
 * multipliers, attached effects, tint and events that result. The constructor writes the templates
 * into the content tree, and Add loads one by name and puts it on the chain. Fruit are placed
 * before the modifier joins. Strike tests use Target, whose collider the bolt can find, while Live
 * is enough for lasers and explosions. Frames last 0.05 s, so the waits below are short runs of
 * frames.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Modifiers;

/// <summary>Lightning strikes, lasers near bombs and fruit explosions, with what each leaves on the fruit.</summary>
public class StrikeModifierTests : TimedEffectTestKit
{
    /// <summary>
    /// No forks and a direction range of 0 to 0 keep the bolt on its line, so which fruit it
    /// crosses does not depend on luck.
    /// </summary>
    const string BoltShape = """
        "m_segmentSize": [0.3, 0.4, 0], "m_segmentOptions": [ { "m_min": [0, 0], "m_max": [1, 1] } ],
        "m_settings": { "m_time": 0.02, "m_forkCount": 0, "m_forkLengthRange": { "m_min": 1, "m_max": 1 }, "m_forkCountDecay": 0,
          "m_forkLengthDecay": 1, "m_directionRange": { "m_min": 0, "m_max": 0 }, "m_segSeparation": 2, "m_segmentSizeDecay": 1 }
        """;

    /// <summary>
    /// Start and target ranges have equal ends, which makes a vertical bolt at x from y 3 down to
    /// -2.5. It crosses a fruit at (x, 0) and misses one of radius 0.5 that stands 2 units aside.
    /// </summary>
    static string Bolt(string name, float x) => $$"""
        { "name": "{{name}}", "components": [ { "type": "MeshFilter" }, { "type": "MeshRenderer" }, { "type": "LightningRenderer",
          "m_startRange": { "m_min": [{{x}}, 3, 0], "m_max": [{{x}}, 3, 0] }, "m_targetRange": { "m_min": [{{x}}, -2.5, 0], "m_max": [{{x}}, -2.5, 0] },
          {{BoltShape}} } ] }
        """;

    /// <summary>
    /// Begins with a comma because AddTemplate appends these fields straight after another one in
    /// the JSON object.
    /// </summary>
    const string StrikeFields = """
        , "m_effectTemplatePlayer": "@Tests/BoltPlayer", "m_effectTemplateOpponent": "@Tests/BoltOpponent",
        "m_rovivEffectTemplatePlayer": "@Tests/ZapPlayer", "m_rovivEffectTemplateOpponent": "@Tests/ZapOpponent",
        "m_rovivLayerMask": 1, "m_tagsToAdd": ["@Tests/Zapped"], "m_environmentTint": "#8080FF", "m_environmentTintDuration": 0
        """;

    readonly RovivTag m_zapped;

    public StrikeModifierTests() : base(0.05f)
    {
        AddContent("Zapped", """{ "$type": "RovivTag" }""");
        AddContent("BoltPlayer", Bolt("BoltPlayer", 0f));
        AddContent("BoltOpponent", Bolt("BoltOpponent", 2f));
        AddContent("ZapPlayer", """{ "name": "ZapPlayer", "components": [] }""");
        AddContent("ZapOpponent", """{ "name": "ZapOpponent", "components": [] }""");
        AddTemplate("Strike", "ModifierLightningStrike", 0.5f, StrikeFields);
        AddTemplate("Laser", "ModifierLaser", 5f, """, "m_tagsToAdd": ["@Tests/Zapped"], "m_effectRadius": 1, "m_rovivEffectTemplate": "@Tests/ZapPlayer" """);
        AddTemplate("LaserNoTag", "ModifierLaser", 5f, "");
        AddTemplate("CriticalBlast", "ModifierExplodeRoviv", 0f, """, "m_isCritical": true, "m_explosionRadius": 2""");
        // Can only be loaded once its file is written. It comes from the same path the templates
        // name, so assertions can look for it among a fruit's tags.
        m_zapped = Resources.Load<RovivTag>("Tests/Zapped")!;
        var cameraObject = new SceneObject("Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        // An orthographic size of 5 shows y from -5 to 5 and, at 16:9, x to about 8.9 either way,
        // so the bolts and the fruit they strike are in view.
        camera.OrthographicSize = 5f;
        camera.m_aspect = 16f / 9f;
        cameraObject.AddComponent<GameCamera>();
    }

    /// <summary>A fruit with a slice collider the bolt's overlap queries find.</summary>
    RovivSlice.Roviv Target(float x, float y = 0f, LocalOwner owner = LocalOwner.Player)
    {
        // The collider is attached while the fruit is still inactive, so it is in place when the
        // fruit wakes. It also becomes child 0, which Zap depends on.
        var roviv = Live(x, y, beforeAwake: r =>
        {
            var collider = new SceneObject("Collider").AddComponent<CircleCollider2D>();
            collider.Radius = 0.5f;
            collider.Transform.SetParent(r.Transform, false);
            r.m_playerCollider = collider;
        });
        roviv.Owner = owner;
        return roviv;
    }

    /// <summary>
    /// Names the effect attached to a fruit from Target, or gives null if there is none. Child 0 is
    /// the collider, so an effect is child 1; a fruit straight from Live lacks that collider and
    /// would not fit.
    /// </summary>
    static string? Zap(RovivSlice.Roviv roviv) =>
        roviv.Transform.ChildCount > 1 ? roviv.Transform.GetChild(1).SceneObject.Name : null;

    [Fact]
    public void AnOpponentsStrikeUsesItsOwnBoltAndEffectOnThePlayersFruit()
    {
        var onOpponentBolt = Target(2f);
        var onPlayerBolt = Target(0f);
        var strike = Add<ModifierLightningStrike>("Strike", LocalOwner.Opponent);
        Host.StepSeconds(0.4f);
        // The segment position is relative to the effect, so the sum gives the bolt's place in the
        // world: x 2 is the opponent template's line, not the player's at 0.
        Assert.Equal(2f, strike.m_effect!.Transform.Position.X + strike.m_effect.GetSegments()[0].Position.X, 3);
        Assert.True(strike.m_affectedRoviv.ContainsKey(onOpponentBolt.Id));
        Assert.False(strike.m_affectedRoviv.ContainsKey(onPlayerBolt.Id));
        Assert.Equal("ZapOpponent", Zap(onOpponentBolt));
    }

    [Fact]
    public void AStruckFruitIsStunnedKeepsItsEffectAfterTheBoltFadesAndTheStrikeWaitsForIt()
    {
        var arena = new SceneObject("Arena").AddComponent<ArenaEnvironment>();
        var struck = Target(0f);
        var strike = Add<ModifierLightningStrike>("Strike");
        Host.StepSeconds(0.2f);
        Assert.True(strike.m_affectedRoviv.ContainsKey(struck.Id));
        // The stun slows the fruit's time to a tenth. It is still on after 0.2 s and gone by 0.65
        // s, long before the tag and the effect.
        Assert.Equal(0.1f, Dt(struck));
        Assert.Contains(m_zapped, struck.ModifierTags);
        Assert.NotEqual(Color.White, arena.CurrentEnvironmentTint);
        Host.StepSeconds(0.45f);
        Assert.Equal(1f, Dt(struck)); // the stun ran out

        // Now well past the strike's 0.5 s duration: bolt and tint are gone, but the strike stays
        // on the chain as long as a fruit it struck is live, and that fruit keeps its tag and
        // effect.
        Host.StepSeconds(1.5f);
        Assert.False(strike.m_effect is { IsAlive: true });
        Assert.Equal(Color.White, arena.CurrentEnvironmentTint);
        Assert.Equal("ZapPlayer", Zap(struck));
        Assert.Contains(m_zapped, struck.ModifierTags);
        Assert.True(m_chain.IsModifierActive(strike));

        m_fruit.m_liveRovivList.Remove(struck);
        EngineObject.Destroy(struck.SceneObject);
        Host.StepFrames(2);
        Assert.False(m_chain.IsModifierActive(strike));
    }

    [Fact]
    public void ABombHitClearsEveryEffectTheTintAndTheBoltAndEndsTheStrike()
    {
        var arena = new SceneObject("Arena").AddComponent<ArenaEnvironment>();
        var struck = Target(0f);
        var strike = Add<ModifierLightningStrike>("Strike");
        Host.StepSeconds(0.2f);
        // Taken before the event, so the bolt can still be asked whether it is alive after the
        // strike has ended.
        var bolt = strike.m_effect!;
        new GameEventBombHit().Trigger();
        Host.Step();
        Assert.Equal(1f, Dt(struck));
        Assert.Null(Zap(struck));
        Assert.False(bolt.IsAlive);
        Assert.False(m_chain.IsModifierActive(strike));
        // The tint gets two more frames to return to white; everything else must be cleared in the
        // first.
        Host.StepSeconds(0.1f);
        Assert.Equal(Color.White, arena.CurrentEnvironmentTint);
    }

    [Fact]
    public void OnlyFruitTheStrikeStruckAreSetBackWhenItCanNoLongerAffectThem()
    {
        var frozen = Target(3f);
        frozen.SetDtMultiplier(0.05f); // as a freeze zone leaves it
        var struck = Target(0f);
        var strike = Add<ModifierLightningStrike>("Strike");
        // The frozen fruit is out of the bolt's reach and also on the ignore list. Its 0.05
        // differs from the strike's 0.1 and from the normal 1, so any write by the strike would
        // show.
        strike.m_rovivToIgnore.Add(frozen.Config);
        Host.StepSeconds(0.2f);
        Assert.Equal(0.1f, Dt(struck));
        // Ignoring a fruit already struck makes the strike restore its time to 1 and forget it on
        // the next frame, without touching the other ignored fruit.
        strike.m_rovivToIgnore.Add(struck.Config);
        Host.Step();
        Assert.Equal(0.05f, Dt(frozen));
        Assert.Equal(1f, Dt(struck));
        Assert.False(strike.m_affectedRoviv.ContainsKey(struck.Id));
    }

    RovivSlice.Roviv Bomb(float x, bool launched)
    {
        var bomb = Live(x, 0f, "Bomb");
        bomb.Config!.m_isBomb = true;
        // Live marks what it makes as launched, so the flag has to be set again here to get a bomb
        // still waiting to launch.
        bomb.HasLaunched = launched;
        return bomb;
    }

    /// <summary>
    /// The template's radius is 1 and the limit is included: 1 is lasered and 1.01 is not. A bomb
    /// that has not launched lasers nothing, even at 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, true, true)]
    [InlineData(1.01f, true, false)]
    [InlineData(0.5f, false, false)]
    public void AFruitWithinTheRadiusOfALaunchedBombIsLasered(float distance, bool launched, bool lasered)
    {
        Bomb(0f, launched);
        var fruit = Live(distance, 0f);
        fruit.Config!.m_canBeCritical = true;
        var laser = Add<ModifierLaser>("Laser");
        Host.Step();
        Assert.Equal(lasered, fruit.ModifierTags.Contains(m_zapped));
        Assert.Equal(lasered, laser.m_laseredRoviv.ContainsKey(fruit.Id));
    }

    [Fact]
    public void ALaserWithoutATagIsRefusedWithALogLine()
    {
        // This template has no m_tagsToAdd, so the modifier is kept off the chain and an error
        // line says why.
        var laser = Add<ModifierLaser>("LaserNoTag");
        Assert.False(m_chain.IsModifierActive(laser));
        Assert.Contains(Lines(LogType.Error), l => l.Message.Contains("laser needs a tag"));
    }

    [Fact]
    public void ACriticalExplosionRaisesOneEventPerCriticalFruitInItsRadiusWithoutCounting()
    {
        var state = new SceneObject("Game").AddComponent<GameState>();
        state.m_criticalCounter = 4;
        var events = new List<(int count, string? name)>();
        // Kept in a variable so that the same delegate can be unregistered at the end; callbacks
        // are registered on the GameEvent class and would otherwise outlive this test.
        GameEvent.EventTriggered listener = e => events.Add((((GameEventCriticals)e).m_criticalCount, ((GameEventCriticals)e).m_rovivName));
        GameEvent.AddEventTypeCallback<GameEventCriticals>(listener);
        var near = Live(1f, 0f, "Kiwi");
        near.Config!.m_canBeCritical = true;
        var plain = Live(-1f, 0f, "Rock");
        plain.Config!.m_canBeCritical = false;
        var far = Live(5f, 0f, "Lime");
        far.Config!.m_canBeCritical = true;
        var blast = Add<ModifierExplodeRoviv>("CriticalBlast");
        Host.Step();
        // The blast is at the origin with radius 2. Kiwi at 1 is inside and can be critical, Rock
        // is inside but cannot, and Lime at 5 is out of reach. The one event carries the counter's
        // 4 as it stands, without raising it.
        Assert.Equal(new[] { (4, (string?)"Kiwi") }, events);
        Assert.Equal(4, state.m_criticalCounter);
        // With a duration of 0 the blast does its work and leaves the chain within a single step,
        // keeping no record of the fruit it hit.
        Assert.False(m_chain.IsModifierActive(blast));
        Assert.Empty(blast.m_affectedRoviv);
        GameEvent.RemoveEventTypeCallback<GameEventCriticals>(listener);
    }
}

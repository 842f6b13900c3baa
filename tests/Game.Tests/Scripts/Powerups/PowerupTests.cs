/*
 * Fires powerups through a PowerupManager and checks what reaches the modifier chain, the event
 * listeners, the HUD data and the network. The constructor builds a match, its chain and the
 * manager around one shared m_rules, and Add files a powerup in its owner's list. TriggerPowerup
 * then picks by owner and position in that list, and the modifiers configured for the match's
 * rules join the chain. Timers move only as the host steps frames, so the tests control elapsed
 * time exactly.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Modifiers;
using RovivSlice.Game.Tests.Scripts.Network;

namespace RovivSlice.Game.Tests.Scripts.Powerups;

public class PowerupTests : GameTest
{
    readonly GameRules m_rules = Asset.CreateInstance<GameRules>();
    readonly ModifierManager m_chain;
    readonly PowerupManager m_manager;

    public PowerupTests()
    {
        // With 0.1 s frames, ten steps make one second, which the timer checks below rely on.
        Host.FrameTime = 0.1f;
        (_, m_chain) = PowerupKit.Match(m_rules);
        m_manager = new SceneObject("Powerups").AddComponent<PowerupManager>();
    }

    /// <summary>
    /// The order of calls matters, because a powerup's place in its owner's list is the index that
    /// TriggerPowerup takes. The configuration is registered under m_rules so that the running
    /// match finds its modifiers.
    /// </summary>
    Powerup Add(LocalOwner owner, params float[] durations)
    {
        var powerup = PowerupKit.Powerup(PowerupKit.Config(UseContent, m_rules, durations), owner);
        (owner == LocalOwner.Player ? m_manager.m_powerupsPlayer : m_manager.m_powerupsOpponent).Add(powerup);
        return powerup;
    }

    int ChainLength()
    {
        int n = 0;
        for (var mod = m_chain.m_modifierChainFirst; mod is not null; mod = mod.Next) n++;
        return n;
    }

    [Fact]
    public void AnAuthoredPowerupNamesThePackOfferedWhenNoneAreOwned()
    {
        // The "@" value refers to the other asset by its path under Resources, without the
        // extension, so both must be supplied before the load.
        UseContent(("Resources/Tests/DeflectPack.json", """{ "$type": "PurchasableReward", "m_purchaseCost": 40 }"""),
            ("Resources/Tests/Deflect.json", """{ "$type": "PowerupConfig", "m_referenceId": "Deflect", "m_purchasablePackWhenEmpty": "@Tests/DeflectPack" }"""));
        var config = Resources.Load<PowerupConfig>("Tests/Deflect")!;
        Assert.Equal(40, config.m_purchasablePackWhenEmpty?.m_purchaseCost);
    }

    [Fact]
    public void FiringAddsTheModesModifiersRaisesTheUsedEventAndSendsNothingWithoutANetwork()
    {
        var powerup = Add(LocalOwner.Player, 10f, 5f);
        var used = new List<(LocalOwner, PowerupConfig?)>();
        GameEvent.AddEventTypeCallback<GameEventPowerupUsed>(e => used.Add((((GameEventPowerupUsed)e).m_player, ((GameEventPowerupUsed)e).m_powerup)));

        m_manager.TriggerPowerup(LocalOwner.Player, 0);

        Assert.Equal(2, ChainLength());
        Assert.Equal(new[] { (LocalOwner.Player, powerup.m_config) }, used);
        Assert.True(powerup.IsActive);
        Assert.Equal(1, m_manager.NumPowerupsActive(LocalOwner.Player));
        Assert.Equal(1, m_manager.NumPowerupsActive());
        // A cast number in place of a named owner must count as zero rather than throw.
        Assert.Equal(0, m_manager.NumPowerupsActive((LocalOwner)7));
        Assert.InRange(powerup.ActiveTimeRemaining, 9.9f, 10f);
    }

    [Fact]
    public void TheLongerTimerIsTrackedAndWhenItEndsNoneIsAlthoughTheShorterMayRun()
    {
        var powerup = Add(LocalOwner.Player, 5f, 10f);
        m_manager.TriggerPowerup(LocalOwner.Player, 0);
        Host.StepFrames(10);
        // The 10 s timer is listed second, so taking the first one would show here. After one
        // second it has 9 s left, or 0.9 of its time; the 5 s timer would give 4 and 0.8.
        Assert.Equal(9f, powerup.ActiveTimeRemaining, 3);
        Assert.Equal(0.9f, powerup.ActiveTimePercent, 3);

        // The tracked modifier goes first: the 5 s one still runs but is not picked up.
        var tracked = m_chain.m_modifierChainFirst!.Next!;
        // Modifiers join the chain in configuration order, so the second link is the 10 s one.
        m_chain.RemoveModifierFromChain(tracked, true);
        Host.Step();
        Assert.Equal(0f, powerup.ActiveTimeRemaining);
        Assert.Equal(0f, powerup.ActiveTimePercent);
        // The powerup stays active while one of its modifiers is still in the chain, even with no
        // time left to report.
        Assert.True(powerup.IsActive);
    }

    [Fact]
    public void RefusedRequestsAreLoggedAndFireNothing()
    {
        Add(LocalOwner.Player, 5f);
        Add(LocalOwner.Player, 5f);
        // This configuration is tied to other rules, so the running match finds no modifiers in
        // it. It sits at index 2, while index 3 is one past the end of the three powerups.
        var noEntry = PowerupKit.Powerup(PowerupKit.Config(UseContent, Asset.CreateInstance<GameRules>(), 5f), LocalOwner.Player);
        m_manager.m_powerupsPlayer.Add(noEntry);
        var fired = new List<Powerup>();
        // The event is static, so the handler is removed again below; otherwise it would stay
        // subscribed after this manager is gone.
        PowerupManager.OnPowerupTriggered += fired.Add;

        m_manager.TriggerPowerup(LocalOwner.Player, 3);
        m_manager.TriggerPowerup(LocalOwner.Player, 2);
        PowerupManager.OnPowerupTriggered -= fired.Add;

        Assert.Empty(fired);
        Assert.Equal(0, ChainLength());
        Assert.Contains(Lines(LogType.Warning), l => l.Message.Contains("Trying to trigger powerup for player 'Player' using index out of range (3 / 3)"));
        Assert.Contains(Lines(LogType.Warning), l => l.Message.Contains("Powerup has no modifiers"));
        Assert.False(noEntry.IsActive);
    }

    [Fact]
    public void OnceTheClockReachesZeroThePlayerIsBlockedButTheOpponentsMessagesStillFire()
    {
        var network = new SceneObject("Network").AddComponent<ScriptedNetworkManager>();
        var clock = new SceneObject("Clock").AddComponent<ArcadeBananaDirectorTests.MatchClock>();
        m_manager.m_blockPowerupUseAtZero = true;
        var mine = Add(LocalOwner.Player, 5f);
        var theirs = Add(LocalOwner.Opponent, 5f);

        Host.Step();
        m_manager.TriggerPowerup(LocalOwner.Player, 0);
        Assert.True(mine.IsActive);
        var sent = Assert.Single(network.Sent);
        Assert.True(sent.reliable);
        Assert.Equal(0, ((PowerupTriggeredPacket)sent.packet).m_powerupIndex);

        clock.CurrentGameTime = 0f;
        Host.Step();
        Host.Step();
        // Putting time back on the clock must not lift the block: once zero has been seen, the
        // player stays locked.
        clock.CurrentGameTime = 10f;
        Host.Step();
        Assert.False(m_manager.AllowPlayerPowerupTrigger);
        Assert.True(MatchDataSource.Instance!.PlayerPowerupsLocked.GetTypedValue());
        int before = ChainLength();
        m_manager.TriggerPowerup(LocalOwner.Player, 0);
        Assert.Equal(before, ChainLength());

        // Index 0 in a received packet selects from the opponent's list, and the block on the
        // player doesn't apply to it.
        network.HandlePacket(PacketFactory.PacketType.PowerupTriggered, NetworkTestKit.Bytes(new PowerupTriggeredPacket(0)));
        Assert.True(theirs.IsActive);
        // Still only the first packet: the blocked request sent nothing, and a received trigger
        // isn't echoed back.
        Assert.Single(network.Sent);
    }

    [Fact]
    public void TheHudListIsPublishedAtStartAndEmptiedWhenTheManagerGoes()
    {
        var mine = Add(LocalOwner.Player, 5f);
        Host.Step();
        var item = Assert.Single(MatchDataSource.Instance!.PlayerPowerups.GetTypedValue()!);
        Assert.Same(mine.m_config, item.Config.GetTypedValue());

        // The newer manager takes over Instance as soon as it is added. Destroying the older one
        // must empty the HUD list without clearing an Instance that now points elsewhere.
        var newer = new SceneObject("Newer").AddComponent<PowerupManager>();
        Assert.Same(newer, PowerupManager.Instance);
        EngineObject.Destroy(m_manager.SceneObject);
        Host.Step();
        Assert.Same(newer, PowerupManager.Instance);
        Assert.Empty(MatchDataSource.Instance!.PlayerPowerups.GetTypedValue()!);
    }
}

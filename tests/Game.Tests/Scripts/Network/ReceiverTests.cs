/*
 * Hands serialised packets to a ScriptedNetworkManager and checks how the blitz meter and the
 * powerup manager react. The constructor creates that manager before each test, and the test then
 * adds the listener it needs before calling HandlePacket. A packet goes in as its type and bytes,
 * so its content reaches the listener by way of the wire form.
 */
using RovivSlice.Engine;
using static RovivSlice.Game.Tests.Scripts.Network.NetworkTestKit;

namespace RovivSlice.Game.Tests.Scripts.Network;

/// <summary>The match's listeners of received messages: the blitz meter and the powerup manager.</summary>
public class ReceiverTests : GameTest
{
    readonly ScriptedNetworkManager m_network;

    public ReceiverTests() => m_network = new SceneObject("Network").AddComponent<ScriptedNetworkManager>();

    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    [InlineData(6, 5)]
    [InlineData(int.MaxValue, 5)]
    [InlineData(-1, 0)]
    [InlineData(int.MinValue, 0)]
    public void TheOpponentsBlitzLevelIsHeldWithinTheCap(int sent, int kept)
    {
        var blitz = new SceneObject("Blitz").AddComponent<BlitzManager>();
        blitz.m_opponentData.m_levelCap = 5;
        m_network.HandlePacket(PacketFactory.PacketType.Blitz, Bytes(new BlitzPacket(sent)));
        Assert.Equal(kept, blitz.m_opponentData.m_currentLevel);
        Assert.Equal(kept, MatchDataSource.Instance!.OpponentBlitzLevel.GetTypedValue());
        Assert.Equal(0, blitz.m_playerData.m_currentLevel);
        // A warning is logged just when the level had to be changed: 5 is kept silently, while 6
        // becomes 5 and -1 becomes 0 with one warning each.
        Assert.Equal(sent == kept ? 0 : 1, Count(LogType.Warning));
    }

    [Fact]
    public void AReceivedPowerupIsFiredOnlyWhenItsIndexNamesOneOfTheOpponents()
    {
        var rules = Asset.CreateInstance<GameRules>();
        Powerups.PowerupKit.Match(rules);
        var manager = new SceneObject("Powerups").AddComponent<PowerupManager>();
        var powerup = Powerups.PowerupKit.Powerup(Powerups.PowerupKit.Config(UseContent, rules, 5f), LocalOwner.Opponent);
        manager.m_powerupsOpponent.Add(powerup);
        // The null makes index 1 a slot inside the list with nothing to fire. It adds no range
        // warning, so the two expected below come from 2 and 255.
        manager.m_powerupsOpponent.Add(null);
        var fired = new List<Powerup>();
        Action<Powerup> onFired = fired.Add;
        // The event is static and outlives this test, so the finally block must unsubscribe or the
        // handler would go on hearing later triggers.
        PowerupManager.OnPowerupTriggered += onFired;
        try
        {
            foreach (byte index in new byte[] { 0, 1, 2, 255 })
                m_network.HandlePacket(PacketFactory.PacketType.PowerupTriggered, Bytes(new PowerupTriggeredPacket(index) { m_extraData = Data(1, 2) }));
        }
        finally { PowerupManager.OnPowerupTriggered -= onFired; }

        Assert.Equal(new[] { powerup }, fired);
        Assert.Equal(2, Lines(LogType.Warning).Count(l => l.Message.StartsWith("Trying to trigger powerup for player 'Opponent' using index out of range")));
        Assert.Contains(Lines(LogType.Warning), l => l.Message.StartsWith("Trying to trigger powerup for player 'Opponent' using index out of range (255 / 2)"));
    }
}

/*
 * Tests the session logic of the network manager base class: handling raw packets, measuring
 * latency, judging connection strength, and keeping one current instance. Most tests drive a
 * ScriptedNetworkManager, whose ping and session state are plain fields and whose sends and
 * disconnects are recorded instead of carried out. Packets go in through HandlePacket and pings
 * through CheckConnectionStrengthForParticipant; the host's clock then moves countdowns and
 * durations on. Exact times matter in many asserts, so they use StepTo, which moves in quarter
 * seconds.
 */
using RovivSlice.Engine;
using static RovivSlice.Game.Tests.Scripts.Network.NetworkTestKit;

namespace RovivSlice.Game.Tests.Scripts.Network;

public class NetworkManagerTests : GameTest
{
    /// <summary>
    /// Starts out of a session with a server ping of 0, so it sends no pings of its own and Sent
    /// holds just the answers a test provokes. Adding it also makes it INetworkManager.Instance.
    /// </summary>
    static ScriptedNetworkManager Make() => new SceneObject("Network").AddComponent<ScriptedNetworkManager>();

    /// <summary>
    /// Serves for pings and pongs alike, because the packet type is passed to HandlePacket apart
    /// from the content.
    /// </summary>
    static byte[] Time(int ms) => Bytes(new PingPongPacket { m_packetTimeMs = ms });

    [Theory]
    [InlineData(3u, "Unknown packet type: PlayerInfo")]
    [InlineData(99u, "Unknown packet type: 99")]
    public void AnUnknownTypeIsDroppedWithAWarningAfterItIsCounted(uint type, string warning)
    {
        var network = Make();
        network.HandlePacket((PacketFactory.PacketType)type, new byte[] { 1, 2 });
        Assert.Contains(Lines(LogType.Warning), l => l.Message.StartsWith(warning + " ("));
        // Three bytes for a content of two: one more is counted for the type. The counters move
        // before the type is looked at, so dropped packets are in them.
        Assert.Equal((1, 3), (network.m_packetsReceived, network.m_bytesReceived));
    }

    [Fact]
    public void UnreadableContentIsDroppedWithAWarningAndRaisesNothing()
    {
        var network = Make();
        using var received = new ReceivedPackets();
        network.HandlePacket(PacketFactory.PacketType.Blitz, new byte[] { 0, 0, 1 });
        // Null content is handled like content that is too short: a warning, and no exception.
        network.HandlePacket(PacketFactory.PacketType.Ping, null);
        Assert.Equal(2, Lines(LogType.Warning).Count(l => l.Message.StartsWith("Could not deserialise packet")));
        Assert.Empty(received.All);
        Assert.Empty(network.Sent);
        // Two packets: 3 + 1 bytes for the first and 0 + 1 for the null content make 5.
        Assert.Equal((2, 5), (network.m_packetsReceived, network.m_bytesReceived));
    }

    [Fact]
    public void CountersSaturateInsteadOfWrapping()
    {
        var network = Make();
        network.m_packetsReceived = int.MaxValue;
        // One below the limit, so the ten bytes that follow would wrap to a negative number if
        // they were simply added.
        network.m_bytesReceived = int.MaxValue - 1;
        network.HandlePacket(PacketFactory.PacketType.Ready, new byte[10]);
        // The sent counter needs a loopback manager, since the scripted one overrides SendPacket
        // and counts nothing.
        var a = LoopbackNetworkManager.CreatePair(out _);
        a.EstablishSession(null);
        a.m_packetsSentUnreliable = int.MaxValue;
        a.SendPacket(new ReadyPacket(), false);
        Assert.Equal((int.MaxValue, int.MaxValue), (network.m_packetsReceived, network.m_bytesReceived));
        Assert.Equal(int.MaxValue, a.m_packetsSentUnreliable);
    }

    /// <summary>A manager in a session until five seconds, pinging every quarter second: its last ping is stamped 5000.</summary>
    ScriptedNetworkManager PingedUntilFiveSeconds()
    {
        var network = Make();
        network.InSession = true;
        StepTo(Host, 5.0);
        // Out of the session again, so that no later ping adds another stamp that a pong could
        // answer.
        network.InSession = false;
        Assert.Equal(5000, ((PingPongPacket)network.Sent[^1].packet).m_packetTimeMs);
        // The pings sent so far are cleared, so a test that looks at Sent sees just what follows.
        network.Sent.Clear();
        // 90 ms after the last ping, so a pong stamped 5000 means a round trip of 90.
        StepTo(Host, 5.09);
        Assert.Equal(5090, PingPongPacket.NowMs());
        return network;
    }

    [Fact]
    public void APingIsAnsweredWithItselfAsAPong()
    {
        var network = Make();
        network.m_pingWithReliableUDP = false;
        network.HandlePacket(PacketFactory.PacketType.Ping, Time(5000));
        var (sent, reliable) = Assert.Single(network.Sent);
        var pong = Assert.IsType<PingPongPacket>(sent);
        // The stamp goes back unchanged, so the pinging side compares it with its own clock and
        // the two clocks need not agree. The pong is sent as unreliable because
        // m_pingWithReliableUDP is off, and it is sent even out of a session.
        Assert.Equal((PacketFactory.PacketType.Pong, 5000, false), (pong.GetTypeEnum(), pong.m_packetTimeMs, reliable));
    }

    [Fact]
    public void APongGivesHalfTheRoundTripOfOurPing()
    {
        var network = PingedUntilFiveSeconds();
        network.HandlePacket(PacketFactory.PacketType.Pong, Time(5000));
        // (5090 - 5000) / 2 = 45.
        Assert.Equal(45, network.GetP2PLatency());
    }

    [Theory]
    [InlineData(5091)]                 // stamped after now
    [InlineData(89)]                   // older than the five seconds of history
    [InlineData(4900)]                 // within the history, but we sent no ping then
    [InlineData(5000)]                 // our ping, answered a second time
    [InlineData(int.MinValue)]         // a difference that would wrap in 32 bits
    [InlineData(int.MaxValue)]
    public void APongThatAnswersNoPingOfOursIsNotSampled(int stamp)
    {
        var network = PingedUntilFiveSeconds();
        // One good pong sets the average to 45 and uses up the stamp 5000, which makes the row
        // with 5000 a repeat.
        network.HandlePacket(PacketFactory.PacketType.Pong, Time(5000));
        network.HandlePacket(PacketFactory.PacketType.Pong, Time(stamp));
        // A sampled 4900 would add (5090 - 4900) / 2 = 95 and move the average. The repeated 5000
        // would add another 45 and not show here, so the warning below is what proves it was
        // refused.
        Assert.Equal(45, network.GetP2PLatency());
        Assert.Contains(Lines(LogType.Warning), l => l.Message.StartsWith("Ignored a pong"));
    }

    /// <summary>
    /// Twice the latency less our own ping: 2 x 80 - 100 = 60, and 2 x 50 - 40 = 60.
    /// </summary>
    [Theory]
    [InlineData(100, 80, 60)]
    [InlineData(101, 80, 59)]
    [InlineData(0, 0, 0)]
    [InlineData(40, 50, 60)]
    public void TheOpponentsServerPingIsEstimatedFromOursAndTheLatency(int ping, int p2p, int expected) =>
        Assert.Equal(expected, INetworkManager.EstimateOpponentServerPing(ping, p2p));

    [Theory]
    [InlineData(150, false, false)]
    [InlineData(151, true, false)]
    [InlineData(300, true, false)]
    [InlineData(301, true, true)]
    public void ASideIsWeakAboveTheWarningAndCountsDownAboveTheDisconnectThreshold(int ping, bool weak, bool countdown)
    {
        var network = Make();
        var changes = new List<(bool isMe, bool warning)>();
        network.OnConnectionStrengthChange += (isMe, warning) => changes.Add((isMe, warning));
        // The second argument tells whose ping it is; false means the opponent, so the player's
        // own warning has to stay off. Both limits are exclusive: 150 is still good, and 300 is
        // weak but starts no countdown.
        network.CheckConnectionStrengthForParticipant(ping, false);
        Assert.Equal(weak, network.m_connectionWarningOpponent);
        // The pending disconnect is non-null just while a countdown runs.
        Assert.Equal(countdown, network.m_pendingDisconnectOpponent != null);
        Assert.Equal(weak ? new[] { (false, true) } : Array.Empty<(bool, bool)>(), changes);
        Assert.False(network.m_connectionWarningPlayer);
    }

    [Fact]
    public void AGoodPingWithinTheTimeoutCancelsTheCountdownWithoutAnError()
    {
        var network = Make();
        var errors = new List<Error<INetworkManager.NetworkError>>();
        network.OnSessionError += errors.Add;
        network.CheckConnectionStrengthForParticipant(301, true);
        Host.StepSeconds(2.9f);
        // 300 is still a weak ping, yet it is not above the disconnect limit, which is enough to
        // stop a countdown with 0.1 seconds left.
        network.CheckConnectionStrengthForParticipant(300, true);
        Assert.Null(network.m_pendingDisconnectPlayer);
        // Runs well past the moment the countdown would have ended, to show that it was cancelled
        // and not merely hidden.
        Host.StepSeconds(2f);
        Assert.Empty(errors);
        Assert.Equal(0, network.Disconnects);
    }

    [Theory]
    [InlineData(true, INetworkManager.NetworkError.ConnectionError)]
    [InlineData(false, INetworkManager.NetworkError.OtherPlayerDisconnected)]
    public void ABadPingHeldForTheTimeoutDisconnectsOnce(bool isMe, INetworkManager.NetworkError code)
    {
        var network = Make();
        var errors = new List<Error<INetworkManager.NetworkError>>();
        network.OnSessionError += errors.Add;
        network.CheckConnectionStrengthForParticipant(400, isMe);
        Host.StepSeconds(2.9f);
        Assert.Empty(errors);
        for (int i = 0; i < 30; i++)
        {
            // Bad pings keep coming before and after the timeout. They must not restart the
            // countdown, or it would not run out, and they must not end the session a second time.
            network.CheckConnectionStrengthForParticipant(400, isMe);
            Host.Step(0.1f);
        }
        var error = Assert.Single(errors);
        // The message is the same for both sides; the code alone tells whose connection failed.
        Assert.Equal((code, "Disconnected due to poor network quality"), (error.Code, error.Message));
        Assert.Equal(1, network.Disconnects);
    }

    [Fact]
    public void AWeakSpellFromTenToFourteenSecondsAddsFourSecondsAndOneOccasion()
    {
        var network = Make();
        StepTo(Host, 10);
        network.CheckConnectionStrengthForParticipant(200, true);
        StepTo(Host, 14);
        network.CheckConnectionStrengthForParticipant(100, true);
        // The time is added when the good ping ends the spell: 14 - 10 = 4. StepTo lands on whole
        // seconds exactly, so the floats can be compared without a tolerance.
        Assert.Equal((4f, 1), (network.m_badNetworkDurationPlayer, network.m_badNetworkOccasionsPlayer));
        Assert.Equal((0f, 0), (network.m_badNetworkDurationOpponent, network.m_badNetworkOccasionsOpponent));
    }

    [Fact]
    public void TheMatchAnalyticBringsARunningWeakSpellUpToNow()
    {
        var network = Make();
        StepTo(Host, 2);
        network.CheckConnectionStrengthForParticipant(200, false);
        StepTo(Host, 5);
        network.TriggerMatchNetworkingAnalytic("m");
        // The analytic adds 5 - 2 = 3 for a spell that is still running and moves its start to 5.
        Assert.Equal((3f, 5f), (network.m_badNetworkDurationOpponent, network.m_lastBadNetworkTimeOpponent));
        StepTo(Host, 6);
        network.CheckConnectionStrengthForParticipant(0, false);
        // Ending the spell at 6 adds only 6 - 5 = 1 to the 3 already booked. Without the moved
        // start it would add 4 and count the first three seconds twice.
        Assert.Equal(4f, network.m_badNetworkDurationOpponent);
    }

    [Fact]
    public void TheDummyManagerHasNoSessionAndSendsNothing()
    {
        var network = Make();
        // Far above the disconnect limit of 300, and held for longer than the three-second
        // timeout, but out of a session it must start no countdown.
        network.ServerPing = 500;
        var text = MakeCountText();
        Host.StepSeconds(4f);
        Assert.Empty(network.Sent);
        Assert.Null(network.m_pendingDisconnectPlayer);
        Assert.Equal(25, SampleCount(network));

        // As the newest manager it becomes the current instance, and the count text then shows its
        // player count, 0.
        var dummy = new SceneObject("Dummy").AddComponent<DummyNetworkManager>();
        dummy.SendPacket(new BlitzPacket(1), true);
        Host.Step();
        Assert.Equal((0, "dummy", true, false), (dummy.GetServerPing(), dummy.GetRegion(), dummy.IsMasterClient(), dummy.IsInSession()));
        Assert.Equal((0, 0), (dummy.m_packetsSentReliable, dummy.m_packetsSentUnreliable));
        Assert.Equal("0 Players Online", text.Text);
    }

    [Fact]
    public void TheCountTextIsEmptyWithoutAManager()
    {
        var text = MakeCountText();
        // Old text shows that the label is actively emptied and not just left as it was.
        text.Text = "stale";
        Host.Step();
        Assert.Equal("", text.Text);
    }

    [Fact]
    public void TheNewestManagerReplacesAnOlderOneAndIsKeptAcrossScenes()
    {
        var heard = new List<INetworkManager>();
        Action<INetworkManager> onAwake = heard.Add;
        // The event is static, so the finally below has to remove the handler, or it would go on
        // hearing managers made by later tests.
        INetworkManager.OnAwake += onAwake;
        try
        {
            var first = Make();
            var second = Make();
            Assert.Same(second, INetworkManager.Instance);
            // The second manager is the instance at once, but the first is gone only after this
            // step.
            Host.Step();
            Assert.False(first.IsAlive);
            Assert.True(second.IsAlive);
            Assert.Equal(new INetworkManager[] { first, second }, heard);
            Assert.Equal(SceneManager.KeptSceneName, second.SceneObject.Scene!.Name);
            EngineObject.Destroy(second.SceneObject);
            Host.Step();
            // Destroying the current manager leaves no instance; it does not fall back to another.
            Assert.Null(INetworkManager.Instance);
        }
        finally { INetworkManager.OnAwake -= onAwake; }
    }

    static int SampleCount(INetworkManager network)
    {
        // Fill the window with 10s and push one 60: the average moves by 50 / window.
        for (int i = 0; i < 1000; i++) network.m_latencyEstimator!.RecordDataPoint(10);
        float before = network.m_latencyEstimator!.GetAverage();
        network.m_latencyEstimator.RecordDataPoint(60);
        // With a window of 25 the 60 pushes out one 10 and the average goes from 10 to 12: 50 / 2
        // = 25. The 1000 points before it must fill the window for this to hold, and they replace
        // its earlier samples, so read the latency before calling this.
        return (int)MathF.Round(50f / (network.m_latencyEstimator.GetAverage() - before));
    }

    TextLabel MakeCountText()
    {
        var go = new SceneObject("Count");
        var label = go.AddComponent<TextLabel>();
        // The checking component writes into the label it is given here, so a test steps the host
        // and then reads the label.
        go.AddComponent<NetworkPlayerCountCheck>().m_text = label;
        return label;
    }
}

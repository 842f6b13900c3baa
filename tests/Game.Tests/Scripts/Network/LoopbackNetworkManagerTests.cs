/*
 * Exercises two network managers joined to each other: delivery, lag, loss, rejected messages and
 * disconnects. The constructor builds the pair and puts it in one session before each test. A sent
 * message waits at the other end until the host steps; its packet class then raises a static
 * event, which ReceivedPackets collects. Since those events are static, one collector hears both
 * ends, and it has to be disposed before the test ends. Pings and pongs raise no such event and
 * are looked up in Sent or seen through the latency.
 */
using RovivSlice.Engine;
using static RovivSlice.Game.Tests.Scripts.Network.NetworkTestKit;

namespace RovivSlice.Game.Tests.Scripts.Network;

public class LoopbackNetworkManagerTests : GameTest
{
    RecordingLoopback m_a;
    RecordingLoopback m_b;

    public LoopbackNetworkManagerTests()
    {
        // Ten milliseconds a frame: the tolerances in the latency test and the arrival times in
        // the loss test rest on this value.
        Host.FrameTime = 0.01f;
        m_a = LoopbackNetworkManager.CreatePair(out m_b, 7);
        m_a.EstablishSession(null);
    }

    /// <summary>
    /// Sets the delay for what A and B each add to a round trip. Simulation is switched on at both
    /// ends, even when one lag is 0.
    /// </summary>
    void Lag(int a, int b)
    {
        m_a.SetSimulateNetworkConditions(true);
        m_b.SetSimulateNetworkConditions(true);
        m_a.SetSimulatedLag(a);
        m_b.SetSimulatedLag(b);
    }

    /// <summary>
    /// Built from FullPackets, so a packet added there gets its own round trip test with no change
    /// here.
    /// </summary>
    public static TheoryData<int> PacketIndices()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < FullPackets().Length; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(PacketIndices))]
    public void EveryPacketSurvivesARoundTripByteForByte(int index)
    {
        var sent = FullPackets()[index];
        using var received = new ReceivedPackets();
        m_a.SendPacket(sent, true);
        Host.Step();

        // A ping comes back as the pong B sends; every other packet raises its received event.
        var got = sent is PingPongPacket ? m_b.Sent.Select(s => s.packet).Single(p => p is PingPongPacket) : Assert.Single(received.All);
        Assert.Equal(sent.GetType(), got.GetType());
        // Ping and pong share one class, so the type check above holds for the pong too. The bytes
        // stand in for a field by field comparison.
        Assert.Equal(Bytes(sent), Bytes(got));
        Assert.Equal(0, Count(LogType.Warning));
    }

    [Fact]
    public void APairIsInOneSessionWithTheFirstEndAsMasterAndInstance()
    {
        Assert.True(m_a.IsInSession() && m_b.IsInSession());
        Assert.Same(m_a, INetworkManager.Instance);
        Assert.True(m_b.IsAlive);
        Assert.Equal((true, false), (m_a.IsMasterClient(), m_b.IsMasterClient()));
        Assert.Equal(2, m_a.GetOnlinePlayerCount());
    }

    [Fact]
    public void NothingArrivesInTheFrameItWasSent()
    {
        using var received = new ReceivedPackets();
        m_a.SendPacket(new BlitzPacket(1), true);
        m_b.SendPacket(new BlitzPacket(2), true);
        Assert.Empty(received.All);
        // Sending puts the message straight into the receiver's queue; the step is what takes it
        // out and handles it.
        Assert.Equal(1, m_b.QueuedMessageCount);
        Host.Step();
        // One message handled at each end, both heard by the same collector.
        Assert.Equal(2, received.All.Count);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(100, 100)]
    [InlineData(40, 160)]
    public void TheLatencyIsHalfTheRoundTripOfBothLags(int lagA, int lagB)
    {
        Lag(lagA, lagB);
        Host.StepSeconds(6f);
        // With lags of 40 and 160 a round trip takes 200, so both ends should report 100,
        // whichever of them sent the ping.
        int expected = (lagA + lagB) / 2;
        // Each hop waits for the next frame of 10 ms at most.
        Assert.InRange(m_a.GetP2PLatency(), expected, expected + 11);
        Assert.InRange(m_b.GetP2PLatency(), expected, expected + 11);
        // A ping each quarter second makes about 24 in six seconds; the pongs that answer the
        // peer's pings lift the sent count past 25.
        Assert.True(m_a.m_packetsSentReliable >= 25 && m_a.m_packetsReceived >= 25);
    }

    [Fact]
    public void ALagAboveTheWarningShowsBothSidesTheWeakEnd()
    {
        // 200 is above the warning limit of 150 and below the disconnect limit of 300, so a
        // warning comes but the session lasts. The lag is all at A: A reports itself as weak, and
        // B reports its opponent.
        Lag(200, 0);
        var changesA = new List<(bool, bool)>();
        var changesB = new List<(bool, bool)>();
        m_a.OnConnectionStrengthChange += (me, warn) => changesA.Add((me, warn));
        m_b.OnConnectionStrengthChange += (me, warn) => changesB.Add((me, warn));
        Host.StepSeconds(6f);
        Assert.Equal(new[] { (true, true) }, changesA);
        Assert.Equal(new[] { (false, true) }, changesB);
        Assert.True(m_a.IsInSession());
    }

    [Fact]
    public void ALagAboveTheDisconnectThresholdForThreeSecondsEndsTheSessionOfBoth()
    {
        Lag(350, 0);
        var errorsA = new List<Error<INetworkManager.NetworkError>>();
        var errorsB = new List<Error<INetworkManager.NetworkError>>();
        m_a.OnSessionError += errorsA.Add;
        m_b.OnSessionError += errorsB.Add;
        // 2.9 and then 0.2 seconds put the two checks on either side of the three-second
        // countdown.
        Host.StepSeconds(2.9f);
        Assert.True(m_a.IsInSession());
        Host.StepSeconds(0.2f);
        Assert.False(m_a.IsInSession() || m_b.IsInSession());
        var error = Assert.Single(errorsA);
        Assert.Equal((INetworkManager.NetworkError.ConnectionError, "Disconnected due to poor network quality"), (error.Code, error.Message));
        // One disconnect gives each side its own error: the weak end gets ConnectionError, the
        // other learns that its opponent left.
        Assert.Equal(INetworkManager.NetworkError.OtherPlayerDisconnected, Assert.Single(errorsB).Code);

        int sent = m_a.m_packetsSentReliable;
        Host.StepSeconds(1f);
        Assert.Equal(sent, m_a.m_packetsSentReliable);   // no pings out of a session
    }

    [Fact]
    public void AMessageAboveFourKilobytesIsDropped()
    {
        using var received = new ReceivedPackets();
        // Each character takes 2 bytes and the rest of the packet 10: 2 x 2040 + 10 = 4090 and 2 x
        // 2044 + 10 = 4098, on either side of 4096.
        m_a.SendPacket(new GameInfoPacket(1, 0, new string('x', 2040)), true);   // 4090 bytes
        m_a.SendPacket(new GameInfoPacket(1, 0, new string('x', 2044)), true);   // 4098 bytes
        Host.Step();
        var only = Assert.IsType<GameInfoPacket>(Assert.Single(received.All));
        Assert.Equal(2040, only.m_matchId.Length);
        // The oversized message counts as lost and not as sent.
        Assert.Equal((1, 1), (m_a.m_packetsSentReliable, m_a.m_packetsLost));
        Assert.Contains(Lines(LogType.Warning), l => l.Message.StartsWith("Dropped a GameInfo message of 4098 bytes"));
    }

    [Fact]
    public void OnlyThePeersMessagesInASessionAreHandled()
    {
        using var received = new ReceivedPackets();
        var blitz = Bytes(new BlitzPacket(3));
        m_b.Receive(m_b, PacketFactory.PacketType.Blitz, blitz);   // not from the peer
        m_b.Receive(m_a, PacketFactory.PacketType.Blitz, blitz);
        Host.Step();
        Assert.Single(received.All);

        m_a.Disconnect();
        m_b.Receive(m_a, PacketFactory.PacketType.Blitz, blitz);   // from the peer, but out of a session
        Host.Step();
        Assert.Single(received.All);
        // Rejected are the message B got from itself and the one after the disconnect. Neither is
        // in the received count, and two frames of 10 ms are too short for a ping to add to it.
        Assert.Equal(2, m_b.m_packetsRejected);
        Assert.Equal(1, m_b.m_packetsReceived);
    }

    [Fact]
    public void LossDropsUnreliableMessagesAndDelaysReliableOnesInOrder()
    {
        Lag(50, 50);
        m_a.SetSimulatedLoss(100);
        m_a.SetSimulatedJit(40);
        using var received = new ReceivedPackets();
        for (int i = 0; i < 5; i++) m_a.SendPacket(new BladePacket(1, default), false);
        for (int i = 0; i < 5; i++) m_a.SendPacket(new CountdownPacket(i), true);
        // A resent message needs 50 ms of lag plus a round trip of 100 ms, 150 in all, so nothing
        // has arrived after 140. The next 200 ms leave room for the jitter.
        Host.StepSeconds(0.14f);
        Assert.Empty(received.All);          // a lost reliable message comes one round trip later
        Host.StepSeconds(0.2f);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, received.All.Cast<CountdownPacket>().Select(p => p.m_millisecondsRemaining));
        // These are the five unreliable blades. A reliable message that is lost and resent is not
        // counted as lost.
        Assert.Equal(5, m_a.m_packetsLost);
    }
}

/*
 * Shared helpers for the network tests: managers that record what they send, a collector for
 * received packets, one sample of each packet class, and conversions to and from raw bytes. A test
 * usually takes a packet from FullPackets, turns it into content with Bytes, passes that to a
 * manager, steps the host, and compares what ReceivedPackets or a manager's Sent list holds. The
 * collector subscribes to static events, so its lifetime must be that of one test.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Network;

/// <summary>A loopback end that remembers what it sent, so a ping's answer can be looked at.</summary>
public class RecordingLoopback : LoopbackNetworkManager
{
    public readonly List<(IPacket packet, bool reliable)> Sent = new();

    public override void SendPacket(IPacket packet, bool reliable)
    {
        // Recorded before the base class sees it, so a packet that is then dropped or lost is in
        // the list too. The list also holds pings and pongs the manager sends by itself.
        Sent.Add((packet, reliable));
        base.SendPacket(packet, reliable);
    }
}

/// <summary>A session layer with a server ping the test sets, that records what it sends and when it is disconnected.</summary>
public class ScriptedNetworkManager : DummyNetworkManager
{
    /// <summary>
    /// Set by the test and returned by the overrides below, so the base class acts on these values
    /// when it decides whether to ping or to warn.
    /// </summary>
    public int ServerPing;
    public bool InSession;
    public int Disconnects;
    public readonly List<(IPacket packet, bool reliable)> Sent = new();

    public override int GetServerPing() => ServerPing;
    public override bool IsInSession() => InSession;
    /// <summary>
    /// Counts the call and leaves InSession alone; a test that needs the session to end must clear
    /// that field itself.
    /// </summary>
    public override void Disconnect() => Disconnects++;
    /// <summary>
    /// Nothing is passed on or added to the sent counters; the list is the one trace of a send.
    /// </summary>
    public override void SendPacket(IPacket packet, bool reliable) => Sent.Add((packet, reliable));
}

/// <summary>Hears every packet class's received event while it lives.</summary>
public sealed class ReceivedPackets : IDisposable
{
    public readonly List<IPacket> All = new();

    public ReceivedPackets()
    {
        // Each event subscribed here needs its counterpart in Dispose. A new packet class needs
        // both lines, and a sample in FullPackets to be covered by the round trip test.
        GameInfoPacket.OnGameInfoPacketReceived += Add;
        ReadyPacket.OnReadyPacketReceived += Add;
        CountdownPacket.OnCountdownPacketReceived += Add;
        RovivSlicedPacket.OnRovivSlicedPacketReceived += Add;
        ComboPacket.OnComboPacketReceived += Add;
        GameEndPacket.OnGameEndPacketReceived += Add;
        PowerupTriggeredPacket.OnPowerupTriggeredReceived += Add;
        BladePacket.OnBladePacketReceived += Add;
        BlitzPacket.OnBlitzPacketReceived += Add;
    }

    /// <summary>
    /// One handler fits all the events because it takes the interface that each packet class
    /// implements. Packets are kept in the order they were handled.
    /// </summary>
    void Add(IPacket packet) => All.Add(packet);

    public void Dispose()
    {
        // Removal works with a new delegate, since two delegates are equal when they have the same
        // target and method. A subscription left behind would keep this collector alive and
        // filling during later tests.
        GameInfoPacket.OnGameInfoPacketReceived -= Add;
        ReadyPacket.OnReadyPacketReceived -= Add;
        CountdownPacket.OnCountdownPacketReceived -= Add;
        RovivSlicedPacket.OnRovivSlicedPacketReceived -= Add;
        ComboPacket.OnComboPacketReceived -= Add;
        GameEndPacket.OnGameEndPacketReceived -= Add;
        PowerupTriggeredPacket.OnPowerupTriggeredReceived -= Add;
        BladePacket.OnBladePacketReceived -= Add;
        BlitzPacket.OnBlitzPacketReceived -= Add;
    }
}

public static class NetworkTestKit
{
    /// <summary>
    /// Gives the content alone, without the packet type, which the managers are handed separately.
    /// </summary>
    public static byte[] Bytes(IPacket packet)
    {
        var s = new RawBinarySerialiser();
        packet.Serialise(s);
        return s.GetData();
    }

    /// <summary>
    /// Loads the bytes for reading, in the form the packets take as extra data.
    /// </summary>
    public static RawBinarySerialiser Data(params byte[] bytes)
    {
        var s = new RawBinarySerialiser();
        s.Initialise(bytes);
        return s;
    }

    /// <summary>Every packet class with all its fields set.</summary>
    public static IPacket[] FullPackets() => new IPacket[]
    {
        new PingPongPacket { m_packetTimeMs = 123456 },
        new GameInfoPacket(-42, 3, "match-Ω") { m_extraData = Data(1, 2, 3) },
        new ReadyPacket(),
        new CountdownPacket(2999),
        new RovivSlicedPacket(17, 3, 2, 1, new Vector2(0.25f, -1.5f), 812.5f),
        new ComboPacket
        {
            m_combos = { new ComboPacket.ComboInfo(4, 30), new ComboPacket.ComboInfo(255, -1) },
            m_position = new Vector2(1.5f, 2.25f), m_rovivSlicedPoints = 9,
            m_achievedRovivBonuses = { 7, 2, 9 }, m_rovivCount = 5,
        },
        new GameEndPacket(1234567),
        new PowerupTriggeredPacket(2) { m_extraData = Data(0, 0, 0, 9) },
        new BladePacket(3, new Vector2(0.125f, -4.5f)),
        new BlitzPacket(4),
    };

    /// <summary>Steps whole frames until the unscaled clock reads <paramref name="seconds"/>, in exact quarter seconds.</summary>
    public static void StepTo(HeadlessHost host, double seconds)
    {
        while (Time.UnscaledTimeAsDouble + 0.25 <= seconds) host.Step(0.25f);
        // Less than a quarter second is left here: going from 5.0 to 5.09 takes no step in the
        // loop and one of 0.09. If the clock has already reached the target, neither part steps.
        double rest = seconds - Time.UnscaledTimeAsDouble;
        if (rest > 0) host.Step((float)rest);
    }
}

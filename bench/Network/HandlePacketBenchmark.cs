/*
 * Times one HandlePacket call for each of three stored messages. Setup serialises a blitz and a
 * combo packet once and derives the forged message from the combo's bytes, so no serialising falls
 * inside a measured call. The three benchmarks share one network manager, hand it the same arrays
 * every time and return its received count as their result.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using RovivSlice.Engine;

namespace RovivSlice.Bench.Network;

/// <summary>
/// The receiving end of a head-to-head message: a blitz level to the meter, a swipe's combos, and a hostile
/// combo message claiming two billion entries, which must cost no more than a good one.
/// </summary>
[MemoryDiagnoser]
public class HandlePacketBenchmark
{
    DummyNetworkManager m_network = null!;
    byte[] m_blitz = null!;
    byte[] m_combo = null!;
    byte[] m_forgedCombo = null!;

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        _ = new HeadlessHost(1f / 60f, 1280, 720, typeof(GameAssembly).Assembly);
        m_network = new SceneObject("Network").AddComponent<DummyNetworkManager>();
        var blitz = new SceneObject("Blitz").AddComponent<BlitzManager>();
        blitz.m_opponentData.m_levelCap = 5;
        m_blitz = Bytes(new BlitzPacket(3));
        m_combo = Bytes(new ComboPacket
        {
            m_combos = { new ComboPacket.ComboInfo(1, 10), new ComboPacket.ComboInfo(2, 20), new ComboPacket.ComboInfo(3, 30) },
            m_position = new Vector2(1, 2), m_rovivSlicedPoints = 6, m_achievedRovivBonuses = { 1, 4 }, m_rovivCount = 4,
        });
        // Cloned so that the edits leave m_combo well formed. The first four bytes become 7F FF FF
        // FF, which is 2,147,483,647 read high byte first, while the array keeps the length of a
        // three-entry message.
        m_forgedCombo = (byte[])m_combo.Clone();
        m_forgedCombo[0] = 0x7F;
        m_forgedCombo[1] = m_forgedCombo[2] = m_forgedCombo[3] = 0xFF;
    }

    static byte[] Bytes(IPacket packet)
    {
        var s = new RawBinarySerialiser();
        packet.Serialise(s);
        return s.GetData();
    }

    [Benchmark]
    public int Blitz()
    {
        m_network.HandlePacket(PacketFactory.PacketType.Blitz, m_blitz);
        return m_network.m_packetsReceived;
    }

    [Benchmark]
    public int Combo()
    {
        m_network.HandlePacket(PacketFactory.PacketType.Combo, m_combo);
        return m_network.m_packetsReceived;
    }

    [Benchmark]
    public int ForgedComboCount()
    {
        m_network.HandlePacket(PacketFactory.PacketType.Combo, m_forgedCombo);
        return m_network.m_packetsReceived;
    }
}

using System.Buffers.Binary;
using CsCheck;
using RovivSlice.Engine;
using static RovivSlice.Game.Tests.Scripts.Network.NetworkTestKit;

namespace RovivSlice.Game.Tests.Scripts.Network;

/// <summary>
/// Random and mangled messages delivered through a loopback end with the blitz meter and the powerup manager
/// listening: nothing throws, nothing is sized from a forged count, the opponent's blitz level stays in range.
/// Seeded, so a failure repeats.
/// </summary>
public class HostileMessageTests : GameTest
{
    const int c_cap = 4;
    static readonly string s_seed = new PCG(1, 20261227).ToString();

    readonly LoopbackNetworkManager m_a;
    readonly LoopbackNetworkManager m_b;
    readonly BlitzManager m_blitz;
    readonly ReceivedPackets m_received;

    public HostileMessageTests()
    {
        m_received = new ReceivedPackets();
        m_a = LoopbackNetworkManager.CreatePair(out m_b, 3);
        m_a.EstablishSession(null);
        m_blitz = new SceneObject("Blitz").AddComponent<BlitzManager>();
        m_blitz.m_opponentData.m_levelCap = c_cap;
        var powerups = new SceneObject("Powerups").AddComponent<PowerupManager>();
        powerups.m_powerupsOpponent.Add(new SceneObject("Berry").AddComponent<Powerup>());
        // Each path once first, so what the runtime sets up on first use is not counted against a message.
        foreach (var packet in FullPackets())
        {
            var bytes = Bytes(packet);
            m_b.Receive(m_a, packet.GetTypeEnum(), bytes);
            m_b.Receive(m_a, packet.GetTypeEnum(), bytes[..(bytes.Length / 2)]);
            m_b.Receive(m_a, (PacketFactory.PacketType)99, bytes);
        }
        Host.Step();
        Host.Step();
        Log.Clear();
    }

    public override void Dispose()
    {
        m_received.Dispose();
        base.Dispose();
    }

    void Deliver(uint type, byte[] content)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        m_b.Receive(m_a, (PacketFactory.PacketType)type, content);
        Host.Step();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Log lines (with their filters) and the packet, plus a few copies of the content: never what a count claims.
        Assert.InRange(allocated, 0, 64 * 1024 + 4L * content.Length);
        Assert.InRange(m_blitz.m_opponentData.m_currentLevel, 0, c_cap);
        Assert.DoesNotContain(Log, l => l.Type is LogType.Exception or LogType.Error);
        Assert.True(m_b.IsInSession());
        Log.Clear();
    }

    [Fact]
    public void RandomTypesAndPayloads()
    {
        Gen.Select(Gen.UInt, Gen.Byte.Array[0, 300])
            .Sample((type, payload) => Deliver(type, payload), seed: s_seed, iter: 2000, threads: 1);
        Assert.True(m_b.m_packetsReceived >= 2000);   // with the other end's pings and pongs
    }

    [Fact]
    public void ValidMessagesWithBitsFlipped()
    {
        var packets = FullPackets();
        Gen.Select(Gen.Int[0, packets.Length - 1], Gen.Int[0, int.MaxValue].Array[1, 4])
            .Sample((index, flips) =>
            {
                var bytes = Bytes(packets[index]);
                foreach (int flip in flips)
                    if (bytes.Length > 0) bytes[flip / 8 % bytes.Length] ^= (byte)(1 << (flip % 8));
                Deliver((uint)packets[index].GetTypeEnum(), bytes);
            }, seed: s_seed, iter: 2000, threads: 1);
        Assert.NotEmpty(m_received.All);
    }

    [Fact]
    public void EveryTruncationAndEveryForgedCount()
    {
        foreach (var packet in FullPackets())
        {
            var bytes = Bytes(packet);
            uint type = (uint)packet.GetTypeEnum();
            for (int length = 0; length < bytes.Length; length++) Deliver(type, bytes[..length]);
            for (int at = 0; at + 4 <= bytes.Length; at++)
            {
                int onePastTheEnd = bytes.Length - at - 4 + 1;
                foreach (int count in new[] { -1, int.MaxValue, onePastTheEnd })
                {
                    var forged = (byte[])bytes.Clone();
                    BinaryPrimitives.WriteInt32BigEndian(forged.AsSpan(at), count);
                    Deliver(type, forged);
                }
            }
        }
        Assert.NotEmpty(m_received.All);
    }
}

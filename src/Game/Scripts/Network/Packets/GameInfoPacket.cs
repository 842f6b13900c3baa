/*
 * Carries what a receiver needs to set up the same match: a seed, an arena index, a nested payload
 * and a match id. Deserialise only checks that the bytes are there; Validate separately checks the
 * arena index against the arenas known locally.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The match's set-up: seed, arena and match id, with room for mode data.</summary>
public class GameInfoPacket : IPacket
{
    public static event Action<GameInfoPacket>? OnGameInfoPacketReceived;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => OnGameInfoPacketReceived = null);

    public int m_seed;
    public byte m_gameplaySceneIndex;
    public IBinarySerialiser m_extraData = new RawBinarySerialiser();
    public string m_matchId = "";

    public GameInfoPacket() { }

    public GameInfoPacket(int seed, byte gameplaySceneIndex, string matchId)
    {
        m_seed = seed;
        m_gameplaySceneIndex = gameplaySceneIndex;
        m_matchId = matchId;
    }

    public override PacketFactory.PacketType GetTypeEnum() => PacketFactory.PacketType.GameInfo;

    public override void Serialise(IBinarySerialiser serialiser)
    {
        serialiser.Serialise(m_seed);
        serialiser.Serialise(m_gameplaySceneIndex);
        // Goes out behind a single length byte, so more than 255 bytes of extra data are logged as
        // an error and written empty.
        serialiser.Serialise(m_extraData);
        serialiser.Serialise(m_matchId);
    }

    /// <summary>
    /// Must keep the order of Serialise. A body that ends after the seed returns false with the
    /// index set to 0 and m_matchId untouched.
    /// </summary>
    public override bool Deserialise(IBinarySerialiser serialiser) =>
        serialiser.Deserialise(out m_seed)
        && serialiser.Deserialise(out m_gameplaySceneIndex)
        && serialiser.Deserialise(m_extraData)
        && serialiser.Deserialise(out m_matchId);

    /// <summary>For a receiver: the arena index names one of the <paramref name="arenaCount"/> arenas this device knows.</summary>
    public bool Validate(int arenaCount) => m_gameplaySceneIndex < arenaCount;

    public override void TriggerReceivedEvent() => SafeEvent.Invoke(OnGameInfoPacketReceived, this);
}

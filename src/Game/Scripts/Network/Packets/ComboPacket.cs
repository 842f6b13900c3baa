/*
 * Carries a swipe's combos, position and bonuses as two counted lists among fixed fields.
 * Serialise and Deserialise must keep the same field order, since nothing on the wire names a
 * field. Deserialise checks each count against the bytes left before it loops, and a false result
 * makes HandlePacket drop the packet before the received event.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The combos of one of the sender's swipes, with the fruit bonuses it earned.</summary>
public partial class ComboPacket : IPacket
{
    public static event Action<ComboPacket>? OnComboPacketReceived;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => OnComboPacketReceived = null);

    // Bytes one combo entry takes on the wire: its id and its score.
    const int c_comboEntrySize = 1 + 4;

    public List<ComboInfo> m_combos = new();
    public Vector2 m_position;
    public int m_rovivSlicedPoints;
    public HashSet<byte> m_achievedRovivBonuses = new();
    public byte m_rovivCount;

    public ComboPacket() { }

    public ComboPacket(List<AchievedCombo> combos, Vector2 pos, int rovivSlicedPoints, HashSet<byte> achievedRovivBonuses, byte rovivCount)
    {
        // An achieved combo without a combo object travels as id 0 and keeps its score.
        for (int i = 0; i < combos.Count; i++) m_combos.Add(new ComboInfo(combos[i].m_combo?.Id ?? 0, combos[i].m_score));
        m_position = pos;
        m_rovivSlicedPoints = rovivSlicedPoints;
        // Copied, so later changes to the caller's set do not alter this packet.
        m_achievedRovivBonuses = new HashSet<byte>(achievedRovivBonuses);
        m_rovivCount = rovivCount;
    }

    public override PacketFactory.PacketType GetTypeEnum() => PacketFactory.PacketType.Combo;

    public override void Serialise(IBinarySerialiser serialiser)
    {
        serialiser.Serialise(m_combos.Count);
        for (int i = 0; i < m_combos.Count; i++)
        {
            serialiser.Serialise(m_combos[i].m_comboId);
            serialiser.Serialise(m_combos[i].m_score);
        }
        serialiser.Serialise(m_position);
        serialiser.Serialise(m_rovivSlicedPoints);
        serialiser.Serialise(m_achievedRovivBonuses.Count);
        foreach (byte bonus in m_achievedRovivBonuses) serialiser.Serialise(bonus);
        serialiser.Serialise(m_rovivCount);
    }

    public override bool Deserialise(IBinarySerialiser serialiser)
    {
        // Emptied first, so reading into a used packet does not append to its old combos.
        m_combos.Clear();
        // A count is trusted only once its entries are known to be there, so a forged count sizes nothing.
        if (!serialiser.Deserialise(out int comboCount) || !Fits(serialiser, comboCount, c_comboEntrySize)) return false;
        for (int i = 0; i < comboCount; i++)
        {
            // These results can be ignored because Fits has already found five bytes for each
            // entry.
            serialiser.Deserialise(out byte id);
            serialiser.Deserialise(out int score);
            m_combos.Add(new ComboInfo(id, score));
        }
        if (!serialiser.Deserialise(out m_position) || !serialiser.Deserialise(out m_rovivSlicedPoints)) return false;
        m_achievedRovivBonuses.Clear();
        if (!serialiser.Deserialise(out int bonusCount) || !Fits(serialiser, bonusCount, 1)) return false;
        for (int i = 0; i < bonusCount; i++)
        {
            serialiser.Deserialise(out byte bonus);
            // A repeated bonus id collapses in the set, so fewer bonuses than bonusCount may
            // remain.
            m_achievedRovivBonuses.Add(bonus);
        }
        return serialiser.Deserialise(out m_rovivCount);
    }

    /// <summary>
    /// Three combos need 15 bytes, so 14 left fails. The product is taken as long because 858993460
    /// * 5 would wrap to 4 as an int and pass.
    /// </summary>
    static bool Fits(IBinarySerialiser serialiser, int count, int entrySize) =>
        count >= 0 && (long)count * entrySize <= serialiser.GetRemainingDataSize();

    public override void TriggerReceivedEvent() => SafeEvent.Invoke(OnComboPacketReceived, this);
}

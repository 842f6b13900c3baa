namespace RovivSlice;

public partial class ComboPacket
{
    /// <summary>One combo of the swipe: which combo and what it scored.</summary>
    public struct ComboInfo
    {
        public byte m_comboId;
        public int m_score;

        public ComboInfo(byte comboId, int score)
        {
            m_comboId = comboId;
            m_score = score;
        }
    }
}

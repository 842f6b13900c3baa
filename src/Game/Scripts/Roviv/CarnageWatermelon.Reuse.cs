namespace RovivSlice;

public partial class CarnageWatermelon
{
    /// <summary>Back to how a watermelon is made, for a kept one's next throw: no burst running, no freeze held.</summary>
    internal void ResetForReuse()
    {
        StopAllCoroutines();
        m_gibPhysics.Clear();
        m_freezeModifierInGame = null;
        m_currentEntrySpeed = m_currentExitSpeed = 1f;
    }
}

namespace RovivSlice;

public partial class Spawner
{
    // The picks of the choices that give a whole burst one type. They live here, not on the choice: a choice is a
    // shared asset that outlives every match, and a spawner it held would keep that match's fruit with it.
    [NonSerialized] readonly List<(ISpawnableRoviv Choice, int Index)> m_heldPicks = new(1);

    /// <summary>The index <paramref name="choice"/> picked last for this spawner, if it picked one.</summary>
    internal bool TryGetHeldPick(ISpawnableRoviv choice, out int index)
    {
        for (int i = 0; i < m_heldPicks.Count; i++)
        {
            if (!ReferenceEquals(m_heldPicks[i].Choice, choice)) continue;
            index = m_heldPicks[i].Index;
            return true;
        }
        index = -1;
        return false;
    }

    internal void HoldPick(ISpawnableRoviv choice, int index)
    {
        for (int i = 0; i < m_heldPicks.Count; i++)
        {
            if (!ReferenceEquals(m_heldPicks[i].Choice, choice)) continue;
            m_heldPicks[i] = (choice, index);
            return;
        }
        m_heldPicks.Add((choice, index));
    }
}

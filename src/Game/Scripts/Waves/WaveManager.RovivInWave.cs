/*
 * Sums counts for two sides in one array, with adds and reads sharing the same owner-to-slot
 * mapping.
 */
namespace RovivSlice;

public partial class WaveManager
{
    /// <summary>A per-side fruit tally of one wave id.</summary>
    public class RovivInWave
    {
        public readonly int[] m_numberOfRovivForLocalOwner = new int[2];

        public void AddNumberOfRovivForOwner(LocalOwner owner, int count) => m_numberOfRovivForLocalOwner[Slot(owner)] += count;

        public int GetNumberOfRovivForOwner(LocalOwner owner) => m_numberOfRovivForLocalOwner[Slot(owner)];

        /// <summary>
        /// Every owner but Opponent gets slot 0, so the index stays within the array.
        /// </summary>
        static int Slot(LocalOwner owner) => owner == LocalOwner.Opponent ? 1 : 0;
    }
}

using Marlune.Common;

namespace RovivSlice;

public partial class GameState
{
    // Made once and kept across matches; each match start rewrites their entries.
    static Dictionary<string, int>? s_rovivSliced;
    static Dictionary<string, int>? s_rovivDropped;
    static int s_numRovivSliced;
    static int s_numRovivDropped;
    /// <summary>Bombs sliced and exploded since the program started.</summary>
    static int m_amountOfBombsSliced;

    public static int NumRovivSliced => s_numRovivSliced;
    public static int NumRovivDropped => s_numRovivDropped;
    public static bool RovivWasSliced => s_numRovivSliced != 0;
    public static int AmountOfBombsSliced => m_amountOfBombsSliced;

    /// <summary>Slices of one fruit type in this match (0 for a type never seen).</summary>
    public static int SlicedCount(string referenceId) => s_rovivSliced is not null && s_rovivSliced.TryGetValue(referenceId, out var n) ? n : 0;

    public static int DroppedCount(string referenceId) => s_rovivDropped is not null && s_rovivDropped.TryGetValue(referenceId, out var n) ? n : 0;

    /// <summary>The fruit types sliced at least once, in the master list's order.</summary>
    public static List<string> RovivTypesSliced() => TypesCounted(s_rovivSliced);

    /// <summary>The fruit types dropped at least once, in the master list's order.</summary>
    public static List<string> RovivTypesDropped() => TypesCounted(s_rovivDropped);

    static List<string> TypesCounted(Dictionary<string, int>? counts)
    {
        var types = new List<string>();
        if (counts is null) return types;
        foreach (var (id, count) in counts)
            if (count >= 1) types.Add(id);
        return types;
    }

    /// <summary>Zeroes every listed fruit type's counts; without a fruit master list the counts stay as they were.</summary>
    public static void SetupRovivTrackers()
    {
        s_rovivSliced ??= new Dictionary<string, int>(StringComparer.Ordinal);
        s_rovivDropped ??= new Dictionary<string, int>(StringComparer.Ordinal);
        var list = MasterListerRoviv.Instance;
        if (MarluneUtils.IsInvalidObject(list, "Roviv Master Lister is null! Cannot set up fruit sliced/dropped trackers properly")) return;
        var configs = list!.Objects;
        for (int i = 0; i < configs.Count; i++)
        {
            if (configs[i] is not { } config) continue;
            var id = config.GetReferenceId();
            s_rovivSliced[id] = 0;
            s_rovivDropped[id] = 0;
        }
        s_numRovivSliced = 0;
        s_numRovivDropped = 0;
    }

    void OnRovivDestroyed(Roviv roviv)
    {
        if (roviv is null || roviv.IsMenuRoviv || !roviv.HasLaunched) return;
        var id = roviv.Config?.GetReferenceId();
        if (roviv.IsSliced)
        {
            if (roviv.IsBomb && roviv.IsExploded) m_amountOfBombsSliced++;
            else Count(s_rovivSliced, id, ref s_numRovivSliced);
            return;
        }
        if (roviv.IsBomb || roviv.IsExploded) return;
        Count(s_rovivDropped, id, ref s_numRovivDropped);
    }

    static void Count(Dictionary<string, int>? counts, string? id, ref int total)
    {
        // A type missing from the master list is still counted, so no slice goes unreported.
        if (counts is not null && id is not null) counts[id] = (counts.TryGetValue(id, out var n) ? n : 0) + 1;
        total++;
    }
}

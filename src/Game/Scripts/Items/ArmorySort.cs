using System.Globalization;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>How the armory orders its items: by name or by rarity (the sort mode's number), in one direction.</summary>
public readonly record struct ArmorySort(int Mode, bool Ascending)
{
    public const int ByName = 0;
    public const int ByRarity = 1;

    /// <summary>The stored mode and direction of an inventory record, as the armory's sort button left them.</summary>
    public static ArmorySort Of<TMode>(TMode mode, bool ascending) where TMode : struct, Enum => new(Convert.ToInt32(mode, CultureInfo.InvariantCulture), ascending);

    /// <summary>The sort keys of the listed items, compared by position: the rarity (by rarity only), then the name.</summary>
    internal static SortKeys Keys<T>(List<T> items, int mode) where T : ItemWithPowerConfig
    {
        var names = new string[items.Count];
        var ranks = new int[items.Count];
        for (int i = 0; i < items.Count; i++)
        {
            names[i] = DisplayNameOf(items[i]);
            ranks[i] = mode == ByRarity ? RarityRank(items[i].GetRarityConfig()) : 0;
        }
        return new SortKeys(names, ranks, NameComparer());
    }

    static string DisplayNameOf(ItemWithPowerConfig item) => item switch
    {
        BladeConfig blade => blade.DisplayName,
        DojoConfig dojo => dojo.DisplayName,
        _ => item.m_referenceId,
    };

    /// <summary>A rarity's place in the rarity list (common first); an item without one comes before all.</summary>
    static int RarityRank(RarityConfig? rarity)
    {
        if (rarity is null || MasterListerRarityConfigs.Instance is not { } list) return -1;
        for (int i = 0; i < list.Objects.Count; i++)
            if (ReferenceEquals(list.Objects[i], rarity)) return i;
        return -1;
    }

    // Names sort as the player's language sorts them; a language the runtime does not know sorts by letter.
    static StringComparer NameComparer()
    {
        try
        {
            return StringComparer.Create(CultureInfo.GetCultureInfo(Localization.SelectedLocale.Code), true);
        }
        catch (CultureNotFoundException)
        {
            return StringComparer.OrdinalIgnoreCase;
        }
    }

    internal sealed class SortKeys(string[] names, int[] ranks, StringComparer comparer)
    {
        public int Compare(int a, int b)
        {
            int byRank = ranks[a].CompareTo(ranks[b]);
            return byRank != 0 ? byRank : comparer.Compare(names[a], names[b]);
        }
    }
}

/*
 * Turns a stage's nodes into display entries, and puts an event's forced blade and dojo on the
 * menus or takes them off. FillPrizesDataSource builds new entries from the stage and points it is
 * given, with FirstPrize choosing what each one shows. EquipItemOverrides and RemoveItemOverrides
 * are a pair writing shared state in BladeManager and DojosDataSource. Equipping reads
 * ActiveEventConfig, which must be set beforehand; removing needs no configuration, so it also
 * works once that is cleared.
 */
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

public static partial class LiveOpsEventsUtils
{
    /// <summary>One display entry per node of the stage, each claimed once the points reach its unlock score.</summary>
    public static TotalizerPrizeDataSource[] FillPrizesDataSource(LiveOpsEventConfig.EventStages? stage, int currentPoints, Sprite? prestigeIcon)
    {
        var nodes = stage?.m_totalizer?.m_nodes;
        if (nodes is null || nodes.Count == 0) return Array.Empty<TotalizerPrizeDataSource>();
        bool prestige = stage!.m_totalizer.IsPrestige;
        var entries = new TotalizerPrizeDataSource[nodes.Count];
        for (int i = 0; i < nodes.Count; i++)
        {
            // A null slot becomes a fresh node at score -1, which keeps entries aligned with node
            // indexes and shows as claimed from 0 points on.
            var node = nodes[i] ?? new LiveOpsEventConfig.TotalizerNode();
            bool last = i == nodes.Count - 1;
            var entry = last ? new TotalizerPrizeTopPrizeDataSource() : new TotalizerPrizeDataSource();
            var prize = FirstPrize(node);
            if (prize != null)
            {
                prize.FillDataSource(entry, node.m_iconOverride ?? "");
                entry.ShowClaimedText.SetValue(true);
            }
            else
            {
                bool prestigeTop = last && prestige;
                // Without a prize, only the last node of a prestige stage has something to show:
                // the token icon earned by completing it.
                entry.Icon.SetValue(prestigeTop ? prestigeIcon : null);
                entry.HasIcon.SetValue(prestigeTop);
                entry.Text.SetValue("");
                entry.Amount.SetValue(0);
                entry.IsDuplicates.SetValue(false);
                entry.ShowClaimedText.SetValue(prestigeTop);
            }
            entry.PointsNeeded.SetValue(node.m_unlockEventScore);
            entry.HasBeenClaimed.SetValue(currentPoints >= node.m_unlockEventScore);
            entries[i] = entry;
        }
        return entries;
    }

    // The one prize an entry shows: blades first, then currencies, dojos and blade duplicates.
    static ConfigurablePrize? FirstPrize(ConfigurablePrizeHolder node)
    {
        // Only the first element of each list is tried; if it is null, the search moves to the
        // next kind even when later elements are filled.
        if (node.m_bladePrizes is { Count: > 0 } blades && blades[0] != null) return blades[0];
        if (node.m_currencyPrizes is { Count: > 0 } currencies && currencies[0] != null) return currencies[0];
        if (node.m_dojoPrizes is { Count: > 0 } dojos && dojos[0] != null) return dojos[0];
        if (node.m_bladeDuplicatePrizes is { Count: > 0 } duplicates && duplicates[0] != null) return duplicates[0];
        return null;
    }

    /// <summary>Puts the running event's forced blade and dojo on the menus.</summary>
    public static void EquipItemOverrides()
    {
        var config = ActiveEventConfig;
        if (MarluneUtils.IsInvalidObject(config)) return;
        var gameplay = config!.m_gameplay ?? new LiveOpsEventConfig.EventGameplay();
        if (!string.IsNullOrEmpty(gameplay.m_forceBladeID) && BladeManager.Instance is { } blades)
        {
            blades.m_bladeEventOverrideConfig = MasterListerBladeConfigs.Instance?.GetBladeConfigFromReferenceId(gameplay.m_forceBladeID);
            blades.m_bladeEventOverride = true;
            // Runs after both fields are written, so the refresh sees the new override.
            blades.UpdateBladeVisualiser();
        }
        if (!string.IsNullOrEmpty(gameplay.m_forceDojoID) && DojosDataSource.Instance is { } dojos)
        {
            var list = MasterListerDojos.Instance;
            int index = list?.GetDojoConfigIndexFromReferenceId(gameplay.m_forceDojoID) ?? -1;
            dojos.OverrideDojoIndex.SetValue(index);
            var dojo = list?.GetDojoConfigFromReferenceId(gameplay.m_forceDojoID);
            // For an unknown id the method ends here, with the index already written but
            // DojoOverriden left as it was.
            if (dojo is null) return;
            dojos.OverrideDojoAmbience.SetValue(dojo.m_dojoAudio);
            // Raised last, so code reacting to the flag finds index and ambience in place;
            // RemoveItemOverrides lowers it first for the same reason.
            dojos.DojoOverriden.SetValue(true);
        }
    }

    /// <summary>Takes the forced blade and dojo off the menus again.</summary>
    public static void RemoveItemOverrides()
    {
        if (BladeManager.Instance is { } blades)
        {
            blades.m_bladeEventOverrideConfig = null;
            blades.m_bladeEventOverride = false;
            blades.UpdateBladeVisualiser();
        }
        if (DojosDataSource.Instance is { } dojos)
        {
            dojos.DojoOverriden.SetValue(false);
            dojos.OverrideDojoAmbience.SetValue(null);
            dojos.OverrideDojoIndex.SetValue(0);
        }
    }
}

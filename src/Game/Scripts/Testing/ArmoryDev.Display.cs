/*
 * Draws the armory scene's balances, backdrop and selection. ShowBalances and ShowBackdrop run
 * from the player data listeners, while ShowSelection runs at the end of each Update, after the
 * keys are handled. The selection frames are checked on every call, but the details text is
 * rebuilt only while m_detailsDirty is set, and published only when it differs from
 * m_lastSelected.
 */
using System.Globalization;
using System.Text;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class ArmoryDev
{
    const string SelectedFrameName = "Selected";

    [NonSerialized] readonly StringBuilder m_text = new();
    [NonSerialized] string m_lastSelected = "";
    /// <summary>
    /// Starts true so the first item found is described; Select, any key press and a change of the
    /// blade inventory set it again.
    /// </summary>
    [NonSerialized] bool m_detailsDirty = true;

    void ShowBalances()
    {
        var dev = ArmoryDevDataSource.Instance;
        if (dev is null) return;
        dev.Starfruit.SetValue(Amount(m_starfruit));
        dev.Gems.SetValue(Amount(m_gems));
    }

    static string Amount(Currency? currency)
    {
        // A missing currency becomes -1 and shows a dash, while a real balance of 0 still shows
        // "0"; 12500 shows as "12,500".
        long balance = currency?.GetPlayerBalance() ?? -1;
        return balance < 0 ? "–" : balance.ToString("N0", CultureInfo.InvariantCulture);
    }

    // The equipped dojo's background, from its entry's resource path.
    void ShowBackdrop()
    {
        if (m_backdrop is null || !m_backdrop) return;
        var dojo = DojoDataUtils.GetEquippedDojoConfig();
        var entries = DojosDataSource.Instance?.AllDojoItems.GetTypedValue();
        if (dojo is null || entries is null) return;
        for (int i = 0; i < entries.Length; i++)
        {
            // Matched by reference, so the entry must hold the same config object. The search ends
            // at the match even when no sprite loads, and the backdrop then keeps its current one.
            if (!ReferenceEquals(entries[i].Config.GetTypedValue(), dojo)) continue;
            var path = entries[i].BackgroundTexturePath.GetTypedValue();
            if (!string.IsNullOrEmpty(path) && Resources.Load<Sprite>(path) is { } sprite) m_backdrop.Sprite = sprite;
            return;
        }
    }

    void ShowSelection()
    {
        // Position -1 matches no child, so the list that is not selected loses its frame. Both
        // calls come before the dirty check, so children that appear later are still marked.
        MarkSelected(m_bladeList, m_list == 0 ? m_position : -1);
        MarkSelected(m_dojoList, m_list == 1 ? m_position : -1);
        if (!m_detailsDirty) return;
        var item = SelectedItem();
        // Until the lists are filled there is nothing to show; try again next frame.
        m_detailsDirty = item is null;
        m_text.Clear();
        if (item is not null)
        {
            m_text.Append(NameOf(item)).Append("  ·  ").Append(item.GetRarityConfig()?.m_displayName?.GetLocalizedString() ?? "");
            if (item is BladeConfig blade)
                m_text.Append("  ·  level ").Append(BladeDataUtils.GetBladeLevelFromConfig(blade).ToString(CultureInfo.InvariantCulture));
            // An item that is not a blade must be a DojoConfig here, or the cast throws.
            var description = item is BladeConfig b ? b.m_shortDescription : ((DojoConfig)item).m_shortDescription;
            m_text.Append('\n').Append(description?.GetLocalizedString() ?? "");
            if (!IsOwned(item) && item.m_displayLockInfoText && item.GetLockedText() is { Length: > 0 } locked) m_text.Append('\n').Append(locked);
            if (item.m_powerConfig is { } power) AppendPowers(power, item as BladeConfig);
        }
        var text = m_text.ToString();
        // Any key sets the dirty flag, so the rebuilt text is often unchanged; the data source is
        // then left alone.
        if (text == m_lastSelected) return;
        m_lastSelected = text;
        ArmoryDevDataSource.Instance?.Selected.SetValue(text);
    }

    static bool IsOwned(ItemWithPowerConfig item) => item is BladeConfig blade
        ? BladeDataUtils.IsBladeOwned(blade.m_referenceId)
        : DojoDataUtils.DoesPlayerOwnDojo(item.m_referenceId);

    /// <summary>
    /// For a dojo the blade is null, so its levels are whatever GetBladePowerLevels returns for no
    /// blade.
    /// </summary>
    void AppendPowers(PowerConfig power, BladeConfig? blade)
    {
        var levels = BladeDataUtils.GetBladePowerLevels(blade);
        AppendPower(power.MajorPower, levels.MajorPowerLevel);
        AppendPower(power.MinorPower1, levels.MinorPower1Level);
        AppendPower(power.MinorPower2, levels.MinorPower2Level);
    }

    void AppendPower(PowerLevelConfig? power, int level)
    {
        if (power is null) return;
        // A power not unlocked yet is shown at its first level.
        m_text.Append('\n').Append("• ").Append(power.m_powerName?.GetLocalizedString() ?? "").Append(": ")
            .Append(power.GetFormattedPowerEffect(Math.Max(1, level)));
    }

    /// <summary>
    /// Compares child indexes with a display-order position, so the list's children must stand in
    /// that same order.
    /// </summary>
    static void MarkSelected(DataBindingArray? list, int position)
    {
        if (list is null || !list) return;
        var children = list.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not { } child || !child) continue;
            var frame = child.Transform.Find(SelectedFrameName);
            // Runs every frame, so SetActive is called only when the state differs; a child
            // without the named frame is skipped.
            if (frame is not null && frame.SceneObject.ActiveSelf != (i == position)) frame.SceneObject.SetActive(i == position);
        }
    }
}

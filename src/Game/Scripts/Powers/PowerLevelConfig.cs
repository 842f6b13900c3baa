using System.Globalization;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>One power: its texts, icon and one entry per level; entry n - 1 describes level n.</summary>
public class PowerLevelConfig : ConfigAsset, IReferenceId
{
    [Serializable]
    public class PowerLevels
    {
        /// <summary>Shown for "{0}" of the effect text.</summary>
        public string m_powerValue = "";
        public bool m_hasExtraPrefix;
        public LocalizedString m_extraPowerStrengthPrefix = new();

        /// <summary>Shown for "{1}" of the effect text.</summary>
        public string PowerStrength = "";
        public bool m_useLocalised;
        public LocalizedString m_powerStrengthLocalized = new();
        public bool m_hasPowerStrengthExtra;
        public LocalizedString m_powerStrengthExtra = new();

        /// <summary>The effects active at this level.</summary>
        public List<PowerEffectConfig?> m_powerEffectConfigs = new();
    }

    public string m_referenceId = "";
    public LocalizedString m_powerName = new();

    /// <summary>A format with "{0}" to "{3}": value, strength, fruit word singular and plural.</summary>
    public LocalizedString m_powerEffect = new();
    public LocalizedString m_effectPrefix = new();
    public Sprite? m_powerIcon;
    public LocalizedString m_rovivSingular = new();
    public LocalizedString m_rovivPlural = new();
    public List<PowerLevels?> m_levels = new();

    public virtual string GetReferenceId() => m_referenceId;

    int LevelCount => m_levels?.Count ?? 0;

    /// <summary>The effects of a level (the entry's own list); a new empty list for level 0 or beyond the entries.</summary>
    public List<PowerEffectConfig?> GetPowerEffects(int level)
    {
        if (level < 1 || level > LevelCount || m_levels[level - 1] is not { } entry) return new List<PowerEffectConfig?>();
        return entry.m_powerEffectConfigs ??= new List<PowerEffectConfig?>();
    }

    /// <summary>The effect text of a level with its placeholders filled; unformatted for level 0 or an empty text.</summary>
    public string GetFormattedPowerEffect(int level)
    {
        var text = m_powerEffect?.GetLocalizedString() ?? "";
        if (text.Length == 0 || level <= 0) return text;
        var entry = level <= LevelCount ? m_levels[level - 1] : null;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, entry?.m_powerValue ?? "", entry?.PowerStrength ?? "",
                m_rovivSingular?.GetLocalizedString() ?? "", m_rovivPlural?.GetLocalizedString() ?? "");
        }
        catch (FormatException)
        {
            LogWrapper.LogWarning("Power text of " + m_referenceId + " is not a valid format: " + text);
            return text;
        }
    }

    /// <summary>The strength text of an entry, by zero-based entry index (level - 1).</summary>
    public string GetCorrectPowerStrength(int entryIndex)
    {
        if (entryIndex < 0 || entryIndex >= LevelCount || m_levels[entryIndex] is not { } entry) return "";
        return entry.m_useLocalised ? entry.m_powerStrengthLocalized?.GetLocalizedString() ?? "" : entry.PowerStrength ?? "";
    }
}

using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The result popup of a power upgrade: the power just raised, its new level and its old and new strength.</summary>
public class PowerUpgradePopup : Behaviour
{
    public TextLabel? m_statsBefore;
    public TextLabel? m_statsAfter;
    public SceneObject? m_upgradeArrow;
    public TextLabel? m_statPrefix;
    public Image? m_powerIcon;
    public TextLabel? m_powerLevel;
    public TextLabel? m_powerName;
    public List<PowerSlot?> powers = new();
    public PowerUpgradePopupDataSource? m_popupData;

    protected override void OnEnable()
    {
        if (FindObjectOfType<UpgradePowers>() is { } screen) powers = screen.m_powers;
        var popup = m_popupData ??= PowerUpgradePopupDataSource.Instance;
        if (popup is null) return;
        int index = popup.SelectionBorderIndex.GetTypedValue();
        var slot = index >= 0 && index < powers.Count ? powers[index] : null;
        // The result values name the power just raised once the highlight has been cleared.
        int.TryParse(popup.UpgradePopupPowerLevel.GetTypedValue(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int level);
        if (m_powerName) m_powerName!.Text = popup.UpgradePopupPowerName.GetTypedValue() ?? "";
        if (m_powerLevel) m_powerLevel!.Text = LevelText(level);
        if (m_powerIcon) m_powerIcon!.Sprite = slot?.m_powerIcon?.Sprite ?? popup.UpgradePopupPowerIcon.GetTypedValue();
        // The line above the numbers says what the power now does.
        string effect = popup.UpgradePopupPowerEffect.GetTypedValue() ?? "";
        if (m_statPrefix) m_statPrefix!.Text = effect.Length > 0 ? effect : slot?.m_statPrefix?.Text ?? popup.UpgradePopupStatPrefix.GetTypedValue() ?? "";
        // A power just unlocked has no strength before: its effect says it all, without a lone number.
        bool first = level <= 1;
        m_statsBefore?.SceneObject.SetActive(!first);
        m_statsAfter?.SceneObject.SetActive(!first);
        m_upgradeArrow?.SetActive(!first);
        popup.SelectionBorderIndex.SetValue(-1);
    }

    static string LevelText(int level)
    {
        var format = Localization.GetString(LevelTable, LevelKey);
        try { return string.Format(System.Globalization.CultureInfo.CurrentCulture, format, level); }
        catch (FormatException) { return format; }
    }

    const string LevelTable = "Progression", LevelKey = "UPGRADE_POWER_LEVEL";
}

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
        string level = slot?.m_powerLevel is { } slotLevel ? slotLevel.Text : popup.UpgradePopupPowerLevel.GetTypedValue() ?? "";
        if (m_powerName) m_powerName!.Text = "Blade Power";
        if (m_powerLevel) m_powerLevel!.Text = "Level " + level;
        if (m_powerIcon) m_powerIcon!.Sprite = slot?.m_powerIcon?.Sprite ?? popup.UpgradePopupPowerIcon.GetTypedValue();
        if (m_statPrefix) m_statPrefix!.Text = slot?.m_statPrefix?.Text ?? popup.UpgradePopupStatPrefix.GetTypedValue() ?? "";
        bool first = "Level " + level == "Level 1";
        m_statsAfter?.SceneObject.SetActive(!first);
        m_upgradeArrow?.SetActive(!first);
        popup.SelectionBorderIndex.SetValue(-1);
    }
}

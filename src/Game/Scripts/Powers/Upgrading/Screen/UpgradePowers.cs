using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The power upgrade screen: pays a step's cost and duplicates, then raises one of the blade's three powers,
/// chosen at random with the authored odds, with a highlight that cycles over the slots before it settles.
/// </summary>
public partial class UpgradePowers : Behaviour
{
    public PowerUpgradePopupDataSource? m_popupData;
    public AnimatorSetTrigger? m_sfTrigger;
    public SceneObject? m_sfContextualPopup;
    public AnimatorSetTrigger? m_dupesTrigger;
    public SceneObject? m_dupesContextualPopup;
    /// <summary>0 the major power, 1 the first minor power, 2 the second minor power.</summary>
    public List<PowerSlot?> m_powers = new();
    public SceneObject? m_audioCycle;
    public SceneObject? m_audioWinner;
    public Button? m_upgradeButton;
    public Color m_availableTint = Color.White;
    public Color m_unavailableTint = new(0.5f, 0.5f, 0.5f, 1f);
    public string? m_minorPower1CurrentCached, m_minorPower1NextCached, m_minorPower2CurrentCached;
    public string? m_minorPower2NextCached, m_majorPowerCurrentCached, m_majorPowerNextCached;
    public float m_baseWaitTime = 0.05f;
    public float m_lowerIncreaseWaitTime = 0.001f;
    public float m_upperIncreaseWaitTime = 0.02f;
    public float m_animationDelay = 1.4f;
    [NonSerialized] public int m_animationChangeAmount = 20;
    public float m_minorPower1OddsMin = 0f, m_minorPower1OddsMax = 37.5f;
    public float m_minorPower2OddsMin = 37.5f, m_minorPower2OddsMax = 75f;
    public float m_majorPowerOddsMin = 75f, m_majorPowerOddsMax = 100f;
    public SceneObject? m_tutorialUpgradeButtonHandAnim;
    public DialogueControllerUpgradeScreen? m_dialogueControllerUpgrade;
    public bool m_disableButton;
    [NonSerialized] public BladeConfig? m_currentBladeConfig;

    PowerUpgradePopupDataSource? Popup => m_popupData ??= PowerUpgradePopupDataSource.Instance;

    protected override void OnEnable()
    {
        var popup = Popup;
        popup?.SelectionBorderIndex.SetValue(-1);
        m_currentBladeConfig = popup?.BladeConfig.GetTypedValue();
        if (m_currentBladeConfig is null)
        {
            Debug.LogError("The current blade was null. Setting blade to basic");
            m_currentBladeConfig = MasterListerBladeConfigs.Instance?.m_basicBlade;
        }
        PowerDistributionManager.Instance?.RefreshPowerUpgradeDataSource(m_currentBladeConfig);
        m_audioCycle?.SetActive(false);
        m_audioWinner?.SetActive(false);
        m_sfContextualPopup?.SetActive(false);
        m_dupesContextualPopup?.SetActive(false);
        if (m_upgradeButton) m_upgradeButton!.Interactable = true;
        UpdateButtonState();
        EnableClose();
    }

    /// <summary>The step up from the shown item level; none at the maximum level.</summary>
    RarityConfig.UpgradeInfo? CurrentStep(out Currency? currency)
    {
        var rarity = m_currentBladeConfig?.GetRarityConfig();
        currency = rarity?.m_upgradeCurrency;
        var levels = rarity?.m_upgradeLevels;
        int i = (Popup?.ItemLevel.GetTypedValue() ?? 0) - 1;
        return levels is not null && i >= 0 && i < levels.Count ? levels[i] : null;
    }

    // The bank balance of the rarity's own upgrade currency decides, not a counter's shown value.
    static bool CanPay(Currency? currency, RarityConfig.UpgradeInfo step) => currency is not null && currency.PlayerCanAfford(step.Cost);

    /// <summary>Tints the button available or unavailable.</summary>
    public void UpdateButtonState()
    {
        var popup = Popup;
        if (popup is null || popup.ItemLevel.GetTypedValue() > 9 || m_currentBladeConfig is null) return;
        var step = CurrentStep(out var currency);
        bool available = step is not null && CanPay(currency, step) && PowerDistributionManager.UpgradableEntry(m_currentBladeConfig) is not null
            && popup.AmountOfDuplicates.GetTypedValue() >= step.Duplicates && !m_disableButton;
        if (!m_upgradeButton) return;
        var colors = m_upgradeButton!.Colors;
        var tint = available ? m_availableTint : m_unavailableTint;
        colors.m_normalColor = tint;
        colors.m_selectedColor = tint;
        m_upgradeButton.Colors = colors;
    }

    /// <summary>The tutorial disables the button (and tints it unavailable), or hands it back.</summary>
    public void UpdateButtonState(bool disable)
    {
        if (disable)
        {
            m_disableButton = true;
            if (m_upgradeButton)
            {
                var colors = m_upgradeButton!.Colors;
                colors.m_normalColor = m_unavailableTint;
                colors.m_selectedColor = m_unavailableTint;
                m_upgradeButton.Colors = colors;
            }
            return;
        }
        m_disableButton = false;
        UpdateButtonState();
    }

    /// <summary>Pays the step in the rarity's currency and duplicates, then starts the upgrade.</summary>
    public void UpgradeButton()
    {
        if (m_disableButton || m_currentBladeConfig is not { } blade) return;
        // A blade without powers to level, coming soon or not owned has nothing to pay for.
        if (PowerDistributionManager.UpgradableEntry(blade) is null) return;
        m_tutorialUpgradeButtonHandAnim?.SetActive(false);
        if (m_dialogueControllerUpgrade is { } dialogue)
        {
            dialogue.m_showUpgradeAnim = false;
            if (dialogue.m_inUpgradeTutorial) DialogueDataSource.Instance?.HideTutorial.SetValue(true);
        }
        if (CurrentStep(out var currency) is not { } step) return;
        if (!CanPay(currency, step))
        {
            ShowHint(m_sfContextualPopup, m_sfTrigger);
            return;
        }
        if ((Popup?.AmountOfDuplicates.GetTypedValue() ?? 0) < step.Duplicates)
        {
            ShowHint(m_dupesContextualPopup, m_dupesTrigger);
            return;
        }
        // Duplicates go and the power rises only once the bank has really paid.
        if (!currency!.Spend(step.Cost, blade.m_referenceId))
        {
            ShowHint(m_sfContextualPopup, m_sfTrigger);
            return;
        }
        CurrenciesViewController.Instance?.DisplayCurrencyChange();
        BladeDataUtils.RemoveDuplicates(blade, step.Duplicates);
        DisableClose();
        if (m_upgradeButton) m_upgradeButton!.Interactable = false;
        UpdateButtonState();
        PowerDistributionManager.Instance?.UpdateDuplicateAmountInDataSource();
        StartCoroutine(UpgradeSequence());
    }

    static void ShowHint(SceneObject? hint, AnimatorSetTrigger? trigger)
    {
        hint?.SetActive(true);
        if (trigger) trigger!.SetTrigger();
    }

    public void EnableClose() => Popup?.BackButtonActive.SetValue(true);

    public void DisableClose() => Popup?.BackButtonActive.SetValue(false);
}

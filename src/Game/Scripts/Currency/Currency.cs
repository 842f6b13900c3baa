using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// An authored currency ("starfruit", "gems"). Balances live in the bank record under <see cref="m_playFabCurrencyCode"/>;
/// every change of a balance goes through <see cref="Earn"/> or <see cref="Spend"/>.
/// </summary>
public partial class Currency : ConfigAsset, IReferenceId
{
    public const string STARFRUIT = "starfruit";
    public const string GEMS = "gems";

    public string m_referenceId = "";

    /// <summary>The back-end currency code: this currency's key in the bank record and in currency deltas.</summary>
    public string m_playFabCurrencyCode = "";

    public LocalizedString m_name = new();
    public Sprite? m_icon;
    public Sprite? m_rewardIcon;
    public Material? m_fontMaterial;
    public Color m_particleColour = Color.White;
    public Color m_rewardColorBacking = Color.White;
    public LocalizedString m_shortDescription = new();
    public LocalizedString m_spendFailDialogTitle = new();
    public LocalizedString m_spendFailMessage = new();
    public int m_defaultAmount;

    /// <summary>Played when a balance goes down; may be empty.</summary>
    public ISound? m_spendSound;
    public ISound? m_rewardSound;

    /// <summary>The screen shown when a cost cannot be paid; empty shows none.</summary>
    public string m_notEnoughCurrencyScreen = "";
    public CurrencyConversion? m_conversionForNotEnoughCurrency;

    public virtual string GetReferenceId() => m_referenceId;

    /// <summary>The display name in the current language.</summary>
    public string DisplayName => m_name is null ? "" : m_name.GetLocalizedString();
}

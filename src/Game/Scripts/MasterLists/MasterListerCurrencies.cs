/*
 * Builds the rows of the currency conversion store from the authored packs, on top of the
 * inherited lookup by reference id. Start writes all the rows and then listens for language
 * changes, each of which rewrites titles and banner texts in the existing rows. Both passes walk
 * m_conversionPacks in the same order and skip null packs, so a row is matched to its pack by
 * position alone. Reordering the packs after Start would therefore put texts on the wrong rows
 * until InitConversionDataSource runs again.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Every currency, by reference id; also fills the currency store with the conversion packs.</summary>
public class MasterListerCurrencies : MasterListerWithReferenceIds<MasterListerCurrencies, Currency>
{
    public CurrencyConversion? m_dynamicConversion;
    public List<CurrencyConversion?> m_conversionPacks = new();

    /// <summary>
    /// Set once Start has subscribed, so OnDestroy unsubscribes only a list that got that far.
    /// </summary>
    bool m_listening;

    protected override void Start()
    {
        InitConversionDataSource();
        LanguageChangeListener.OnLanguageChanged += OnLanguageChanged;
        m_listening = true;
    }

    protected override void OnDestroy()
    {
        if (m_listening) LanguageChangeListener.OnLanguageChanged -= OnLanguageChanged;
        m_listening = false;
    }

    void OnLanguageChanged(string language) => UpdateDataSource();

    /// <summary>One store row per conversion pack, in list order, written to the store in one go.</summary>
    public void InitConversionDataSource()
    {
        var source = CurrencyConvertStoreDataSource.Instance;
        if (source == null) return;
        var rows = new List<CurrencyConvertStoreDataSource.ItemDataSource>(m_conversionPacks.Count);
        for (int i = 0; i < m_conversionPacks.Count; i++)
        {
            var pack = m_conversionPacks[i];
            if (pack is null) continue;
            var row = new CurrencyConvertStoreDataSource.ItemDataSource();
            var banner = Translate(pack.m_bannerText);
            row.Conversion.SetValue(pack);
            row.Title.SetValue(pack.Name);
            row.IconFrom.SetValue(pack.m_fromCurrency is not null ? pack.m_fromCurrency.m_icon : null);
            row.IconTo.SetValue(pack.m_icon);
            row.AmountFrom.SetValue(pack.m_fromAmount);
            row.AmountTo.SetValue(pack.m_toAmount);
            row.BannerText.SetValue(banner);
            row.HasBanner.SetValue(!string.IsNullOrEmpty(banner));
            rows.Add(row);
        }
        source.Items.SetValue(rows.ToArray());
    }

    /// <summary>Rewrites the title and banner of each row after a language change.</summary>
    public void UpdateDataSource()
    {
        var source = CurrencyConvertStoreDataSource.Instance;
        var rows = source?.Items.GetTypedValue();
        if (rows == null) return;
        // Counts rows, not packs: with packs A, null, B there are two rows, so B at i = 2 updates
        // rows[1].
        int row = 0;
        for (int i = 0; i < m_conversionPacks.Count && row < rows.Length; i++)
        {
            var pack = m_conversionPacks[i];
            if (pack is null) continue;
            rows[row].Title.SetValue(pack.Name);
            rows[row].BannerText.SetValue(Translate(pack.m_bannerText));
            row++;
        }
    }

    static string Translate(LocalizedString? text) => text is null ? "" : text.GetLocalizedString();
}

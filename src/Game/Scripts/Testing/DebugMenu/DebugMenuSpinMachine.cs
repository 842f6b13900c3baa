using System.Globalization;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The debug menu's prize-wheel page: the wheel's counters, spin tokens and a forced next prize, which the wheel
/// asks for itself in development builds, page or no page.
/// </summary>
public class DebugMenuSpinMachine : Behaviour
{
    public const string NoPrize = "None";

    static DebugMenuSpinMachine? s_instance;

    /// <summary>The prize the next spins land on; "None" lets the wheel draw.</summary>
    public static string m_rewardOption = NoPrize;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => { s_instance = null; m_rewardOption = NoPrize; });

    public static DebugMenuSpinMachine? Instance => s_instance is { IsAlive: true } page ? page : null;

    // The option texts and, by position, the entry of the wheel's outcome list each names; true where it is a
    // blade prize, which only the list with duplicates can hold.
    static readonly (string Option, bool NeedsEligibleBlades)[] s_options =
    {
        ("Equipped Blade Duplicates", true),
        ("Random Blade Duplicates", true),
        ("Small Starfruit", false),
        ("Medium Starfruit", false),
        ("Large Starfruit", false),
        ("Small XP", false),
        ("Medium XP", false),
        ("Large XP", false),
        ("Bomb", false),
    };

    public Dropdown? m_prizeSelectDropdown;
    public InputField? m_spinTokenInput;
    public InputField? m_gamesPlayedInput;
    public InputField? m_gamesPlayedSinceTokenInput;
    public InputField? m_spinsSinceDupeRewardInput;
    public TextLabel? m_gamesPlayedText;
    public TextLabel? m_gamesPlayedSinceTokenText;
    public TextLabel? m_spinsSinceDupeRewardText;

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    protected override void OnEnable() => RefreshLabels();

    /// <summary>The forced outcome from the list the wheel is using, or none for an unknown option or a blade prize with no blade to take it.</summary>
    public static SpinMachineManager.SpinMachineOdd? SetWinningSpin()
    {
        int index = Array.FindIndex(s_options, o => o.Option == m_rewardOption);
        if (index < 0 || PowerDistributionManager.Instance is not { } distribution) return null;
        bool eligible = BladeDataUtils.GetEligibleBlades().Count > 0;
        if (s_options[index].NeedsEligibleBlades && !eligible) return null;
        var odds = eligible ? distribution.m_SpinMachineOdds : distribution.m_SpinMachineOddsNoDupes;
        return odds is not null && index < odds.Count ? odds[index] : null;
    }

    public void SetNextPrize()
    {
        if (m_prizeSelectDropdown is not { IsAlive: true } dropdown) return;
        int index = dropdown.Value;
        m_rewardOption = index >= 0 && index < dropdown.m_options.Count ? dropdown.m_options[index].m_text : NoPrize;
    }

    /// <summary>Tokens for this session only; nothing is saved.</summary>
    public void SetSpinTokens()
    {
        if (!int.TryParse(m_spinTokenInput?.Text, out int tokens)) return;
        SpinMachineDataSource.Instance?.SpinTokens.SetValue(tokens);
        if (PowerDistributionManager.Instance is { } distribution) distribution.m_amountOfSpins = tokens;
    }

    static SpinMachinePlayerDataObject? Record() => IPlayerDataManager.Instance?.Get<SpinMachinePlayerDataObject>();

    void SetCounter(InputField? input, bool reset, Action<SpinMachinePlayerDataObject, int> write)
    {
        if (Record() is not { } record) return;
        if (reset) write(record, 0);
        else if (int.TryParse(input?.Text, out int value)) write(record, value);
        RefreshLabels();
        IPlayerDataManager.Instance!.Save(record);
    }

    public void ResetGamesPlayed() => SetCounter(null, true, static (r, v) => r.gamesPlayed = v);
    public void SetGamesPlayed() => SetCounter(m_gamesPlayedInput, false, static (r, v) => r.gamesPlayed = v);
    public void ResetGamesSinceToken() => SetCounter(null, true, static (r, v) => r.numGamesSinceLastTokenSpawned = v);
    public void SetGamesSinceToken() => SetCounter(m_gamesPlayedSinceTokenInput, false, static (r, v) => r.numGamesSinceLastTokenSpawned = v);
    public void ResetSpinsSinceDupeReward() => SetCounter(null, true, static (r, v) => r.numSpinsSinceDuplicateReward = v);
    public void SetSpinsSinceDupeReward() => SetCounter(m_spinsSinceDupeRewardInput, false, static (r, v) => r.numSpinsSinceDuplicateReward = v);

    void RefreshLabels()
    {
        if (Record() is not { } record) return;
        SetText(m_gamesPlayedText, "Games Played: " + record.gamesPlayed.ToString(CultureInfo.InvariantCulture));
        SetText(m_gamesPlayedSinceTokenText, "Games Since Last Token: " + record.numGamesSinceLastTokenSpawned.ToString(CultureInfo.InvariantCulture));
        SetText(m_spinsSinceDupeRewardText, "Spins Since Last Dupe Win: " + record.numSpinsSinceDuplicateReward.ToString(CultureInfo.InvariantCulture));
    }

    static void SetText(TextLabel? label, string text)
    {
        if (label is { IsAlive: true }) label.Text = text;
    }
}

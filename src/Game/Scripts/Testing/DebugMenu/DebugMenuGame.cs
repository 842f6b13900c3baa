/*
 * Gives testers direct control over the current match by calling the match's own singletons, such
 * as GameState, ScoreCard and WaveManager, and doing nothing when the needed one is absent. Awake
 * publishes the page as Instance and subscribes to game starts and fruit spawns, which feed the
 * two counters; OnDestroy undoes both. Start fills the spawn dropdowns from the config arrays, and
 * the spawning half of the class later uses a dropdown's value as an index into the same array.
 * Time scale is global, so Start also puts it back to normal speed.
 */
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The debug menu's game page: steers a running match (invincibility, speed, scores, time, spawning a chosen
/// fruit, waves and bonuses) and counts matches and arcade bananas. Nothing here is stored.
/// </summary>
public partial class DebugMenuGame : Behaviour
{
    static DebugMenuGame? s_instance;

    /// <summary>
    /// Registers the handler at module load, so an engine reset clears the static reference without
    /// any page having to exist.
    /// </summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static DebugMenuGame? Instance => Singleton.Live(s_instance);

    public Dropdown? m_spawnableRovivDropdown;
    public Dropdown? m_spawnableSpecialRovivDropdown;
    public Toggle? m_invincibilityToggle;
    public TextLabel? m_bonusText;
    public InputField? m_scoreInput;
    public InputField? m_rovivSpawnDelayInput;
    public Toggle? m_launchSpawnedRoviv;
    public TextLabel? m_gameSpeedText;
    public TextLabel? m_noOfGamesText;
    public TextLabel? m_noOfBananasText;
    public RovivConfig?[] m_spawnableRoviv = Array.Empty<RovivConfig?>();
    public RovivConfig?[] m_spawnableSpecialRoviv = Array.Empty<RovivConfig?>();
    public List<RovivConfig?> m_specialBananas = new();

    /// <summary>
    /// Mirrors the time scale set by ChangeTimeScale. The two must change together, or the next
    /// press picks the wrong speed.
    /// </summary>
    [NonSerialized] public bool m_isSpedUp;
    [NonSerialized] public int m_noOfGames;
    [NonSerialized] public int m_noOfBananas;

    /// <summary>Lives stop at 0 without ending the match, and a game-ending bomb ends nothing. Authored on in developer matches.</summary>
    public bool IsInvincible;

    /// <summary>
    /// The delegate that Awake registers and OnDestroy removes; both calls need the same one.
    /// </summary>
    GameEvent.EventTriggered? m_onGameStart;

    protected override void Awake()
    {
        s_instance = this;
        // This event is static and would keep a destroyed page referenced and counting, so
        // OnDestroy has to unsubscribe.
        Roviv.OnRovivSpawned += OnRovivSpawned;
        m_onGameStart = OnGameStart;
        GameEvent.AddEventTypeCallback<GameEventGameStart>(m_onGameStart);
    }

    protected override void OnDestroy()
    {
        Roviv.OnRovivSpawned -= OnRovivSpawned;
        if (m_onGameStart is not null) GameEvent.RemoveEventTypeCallback<GameEventGameStart>(m_onGameStart);
        // Clears the reference only if it still points here, so a page destroyed late does not
        // wipe out a newer one.
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    protected override void Start()
    {
        FillDropdown(m_spawnableRovivDropdown, m_spawnableRoviv);
        FillDropdown(m_spawnableSpecialRovivDropdown, m_spawnableSpecialRoviv);
        m_isSpedUp = false;
        Time.TimeScale = 1f;
        SetText(m_gameSpeedText, "1x Game Speed");
    }

    protected override void OnEnable()
    {
        if (GameState.Instance is null) SetText(m_bonusText, "Disable Bonuses");
    }

    static void FillDropdown(Dropdown? dropdown, RovivConfig?[] configs)
    {
        if (dropdown is not { IsAlive: true }) return;
        dropdown.ClearOptions();
        var names = new List<string>(configs.Length);
        // A null config gets an empty name instead of being skipped, so that option i stays entry
        // i of the array. With configs A, null, B, choosing B gives 2, which is also its place in
        // the array.
        for (int i = 0; i < configs.Length; i++) names.Add(configs[i]?.Name ?? "");
        dropdown.AddOptions(names);
    }

    static void SetText(TextLabel? label, string text)
    {
        if (label is { IsAlive: true }) label.Text = text;
    }

    static void CloseMenu() => DebugMenuManager.Instance?.SetDebugMenuVisible(false);

    void OnGameStart(GameEvent _)
    {
        m_noOfGames++;
        SetText(m_noOfGamesText, "Games Played: " + m_noOfGames);
    }

    void OnRovivSpawned(Roviv roviv)
    {
        // Compares the config itself, not its name; a fruit without a config is not counted.
        if (roviv.Config is not { } config || !m_specialBananas.Contains(config)) return;
        m_noOfBananas++;
        SetText(m_noOfBananasText, "Arcade Bananas: " + m_noOfBananas);
    }

    /// <summary>
    /// Copies the toggle's state, so a missing toggle switches invincibility off.
    /// </summary>
    public void ToggleInvincibility() => IsInvincible = m_invincibilityToggle is { IsAlive: true, IsOn: true };

    public void ChangeTimeScale()
    {
        m_isSpedUp = !m_isSpedUp;
        Time.TimeScale = m_isSpedUp ? 4f : 1f;
        SetText(m_gameSpeedText, m_isSpedUp ? "4x Game Speed" : "1x Game Speed");
    }

    public void DoGameOver()
    {
        if (GameState.Instance is not { } match) return;
        match.ForceGameOver();
        CloseMenu();
    }

    public void DoQuitGame()
    {
        if (GameState.Instance is not { } match) return;
        match.QuitGameEarly(false, true);
        CloseMenu();
    }

    public void ForceQuitMatchMakingEarly()
    {
        // Relies on the order of the State values: every state up to and including Matchmaking can
        // be quit here, later ones are left alone. The menu stays open, unlike with DoQuitGame.
        if (GameState.Instance is { } match && match.CurrentState <= GameState.State.Matchmaking) match.QuitGameEarly(false, true);
    }

    public void AddScore(bool isPlayer) => ScoreCard.Instance?.ModifyScore(isPlayer ? LocalOwner.Player : LocalOwner.Opponent, 100);

    public void AddScoreOneThousand(bool isPlayer) => ScoreCard.Instance?.ModifyScore(isPlayer ? LocalOwner.Player : LocalOwner.Opponent, 1000);

    public void SetScore()
    {
        // Text that is not a whole number leaves the score as it is. The score card only takes
        // changes, so the target is turned into a difference: with 250 on the card and 100 typed,
        // the change is -150.
        if (m_scoreInput is not { IsAlive: true } input || !int.TryParse(input.Text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int score)) return;
        if (ScoreCard.Instance is not { } card || MatchDataSource.Instance is not { } match) return;
        // The difference of two whole numbers can pass the int range; the score card clamps the rest.
        long delta = (long)score - match.PlayerScore.GetTypedValue();
        card.ModifyScore(LocalOwner.Player, (int)Math.Clamp(delta, int.MinValue, int.MaxValue));
    }

    /// <summary>Adds seconds to a timed match's clock; outside a match it only says so and keeps the menu open.</summary>
    public void AddTime(float seconds)
    {
        if (IGameOverManager.Instance is not { } end)
        {
            Debug.Log("DebugMenuGame: AddTime needs a match; nothing changed");
            return;
        }
        // A negative amount takes time off the same value.
        end.m_currentGameTime += seconds;
        CloseMenu();
    }

    public void TenSecondsToEnd()
    {
        if (IGameOverManager.Instance is not { } end)
        {
            Debug.Log("DebugMenuGame: TenSecondsToEnd needs a match; nothing changed");
            return;
        }
        // Sets the clock outright instead of capping it, so a value already below 10 goes up to
        // 10.
        end.m_currentGameTime = 10f;
        CloseMenu();
    }

    public void PauseWaveSpawning()
    {
        // Passes the opposite of the current state, so one button both pauses and resumes.
        if (WaveManager.Instance is { } waves) waves.PauseSpawning(!waves.IsSpawningPaused);
    }

    public void ToggleBonuses()
    {
        ScoreCard.SetBonusesStatus(EnabledDisabled.Opposite(ScoreCard.BonusesStatus));
        // Reads the status back after the change and names what the next press will do, not the
        // current state.
        SetText(m_bonusText, ScoreCard.BonusesStatus == EnabledDisabled.Status.Enabled ? "Disable Bonuses" : "Enable Bonuses");
    }

    /// <summary>
    /// Clears only the counters and their labels; speed, invincibility and bonuses keep their
    /// settings.
    /// </summary>
    public void ResetTesting()
    {
        m_noOfGames = 0;
        m_noOfBananas = 0;
        SetText(m_noOfGamesText, "Games Played: 0");
        SetText(m_noOfBananasText, "Arcade Bananas: 0");
    }
}

/*
 * Holds the match's values as get-only DataValue properties, so a binding keeps the same object
 * while writers replace its content through SetValue. The constructor subscribes to the powerup
 * manager's event and sets a few starting values; from then on PowerupTriggered routes each fired
 * powerup's icon and name to its owner's pair of values. A player's powerup also republishes the
 * list of powerups affecting the opponent. SetupLocalMultiplayerValues works on the shared
 * Instance and is called separately, when a two-player match is set up.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The match's page of the value store ("Match"): the match logic writes it, the HUD and the result screens
/// bind to it. Nothing clears it between matches; a value keeps what the last match left until rewritten.
/// </summary>
public partial class MatchDataSource : DataSource<MatchDataSource>
{
    /// <summary>Published instead of a new empty array, so the list is never missing.</summary>
    public static readonly PowerupDataSource[] s_emptyPowerups = Array.Empty<PowerupDataSource>();

    public DataValue<string> PlayerName { get; } = new();
    public DataValue<int> PlayerXPLevel { get; } = new();
    public DataValue<int> PlayerScore { get; } = new();
    public DataValue<int> PlayerSpinTokens { get; } = new();
    /// <summary>
    /// Held separately from PlayerScore; nothing in this class copies one to the other, so a writer
    /// has to set both.
    /// </summary>
    public DataValue<long> PlayerScoreAsLong { get; } = new();
    public DataValue<int> PlayerMultiplayerWins { get; } = new();
    public DataValue<bool> PlayerPowerupsLocked { get; } = new();
    /// <summary>
    /// Written together with PlayerPowerupTriggeredName, so icon and name describe the same
    /// powerup; null when that powerup has no configuration.
    /// </summary>
    public DataValue<Sprite?> PlayerPowerupTriggered { get; } = new();
    public DataValue<string> PlayerPowerupTriggeredName { get; } = new();
    /// <summary>
    /// Gets no starting array in the constructor, unlike OpponentAffectingPowerups.
    /// </summary>
    public DataValue<PowerupDataSource[]> PlayerPowerups { get; } = new();
    public DataValue<int> OpponentScore { get; } = new();
    public DataValue<int> OpponentMultiplayerWins { get; } = new();
    public DataValue<Sprite?> OpponentPowerupTriggered { get; } = new();
    public DataValue<string> OpponentPowerupTriggeredName { get; } = new();
    public DataValue<PowerupDataSource[]> OpponentAffectingPowerups { get; } = new();
    public DataValue<float> CountdownTime { get; } = new();
    public DataValue<bool> CountdownStarted { get; } = new();
    public DataValue<bool> PlayMusic { get; } = new();
    public DataValue<bool> IsPaused { get; } = new();
    public DataValue<bool> IsGameStateActive { get; } = new();
    public DataValue<int> GameTime { get; } = new();
    public DataValue<int> GameLength { get; } = new();
    /// <summary>
    /// A selection kept apart from GameLength: setting the choice here does not change the length
    /// itself.
    /// </summary>
    public DataValue<int> GameLengthChoice { get; } = new();
    public DataValue<float> GameSpeed { get; } = new();
    public DataValue<int> GameSpeedChoice { get; } = new();
    public DataValue<float> GameTimeMilliSeconds { get; } = new();
    public DataValue<bool> ShowGameTime { get; } = new();
    public DataValue<string> GameTimeFormatted { get; } = new();
    public DataValue<int> GameDuration { get; } = new();
    public DataValue<int> PlayerGameLives { get; } = new();
    public DataValue<int> OpponentGameLives { get; } = new();
    public DataValue<bool> ShowGameLives { get; } = new();
    public DataValue<bool> IsGameOver { get; } = new();
    public DataValue<int> PreviousBestScore { get; } = new();
    public DataValue<int> BestScore { get; } = new();
    public DataValue<bool> IsNewBestScore { get; } = new();
    public DataValue<int> BombsAvailablePlayer { get; } = new();
    public DataValue<int> BombsAvailableOpponent { get; } = new();
    public DataValue<float> BombEarnProgressPlayer { get; } = new();
    public DataValue<float> BombEarnProgressOpponent { get; } = new();
    /// <summary>
    /// PlayerWins, OpponentWins and Draw are independent flags that this class does not keep
    /// exclusive. As values outlive a match, a writer must set all three for each result, or an old
    /// one stays true beside the new one.
    /// </summary>
    public DataValue<bool> PlayerWins { get; } = new();
    public DataValue<bool> OpponentWins { get; } = new();
    public DataValue<bool> Draw { get; } = new();
    public DataValue<bool> ShowPostMatchRewards { get; } = new();
    public DataValue<int> XpReward { get; } = new();
    public DataValue<int> StarfruitReward { get; } = new();
    public DataValue<string> PostMatchRewardScreen { get; } = new();
    public DataValue<bool> IsArcadeMode { get; } = new();
    public DataValue<bool> ShowBestScore { get; } = new();
    public DataValue<bool> CanBePaused { get; } = new();
    public DataValue<int> PlayerBlitzLevel { get; } = new();
    public DataValue<float> PlayerBlitzMultiplier { get; } = new();
    public DataValue<float> PlayerBlitzPointsBonus { get; } = new();
    public DataValue<float> PlayerBlitzSpeed { get; } = new();
    public DataValue<float> PlayerBlitzAlpha { get; } = new();
    public DataValue<bool> PlayerShowBlitzMultiplier { get; } = new();
    public DataValue<bool> PlayerShowBlitzLevel { get; } = new();
    public DataValue<string> PlayerBlitzLevelText { get; } = new();
    public DataValue<int> OpponentBlitzLevel { get; } = new();
    public DataValue<float> OpponentBlitzMultiplier { get; } = new();
    public DataValue<float> OpponentBlitzPointsBonus { get; } = new();
    public DataValue<float> OpponentBlitzSpeed { get; } = new();
    public DataValue<float> OpponentBlitzAlpha { get; } = new();
    public DataValue<bool> OpponentShowBlitzMultiplier { get; } = new();
    public DataValue<bool> OpponentShowBlitzLevel { get; } = new();
    public DataValue<string> OpponentBlitzLevelText { get; } = new();
    public DataValue<bool> ChristmasBladeActive { get; } = new();
    public DataValue<bool> ChristmasBladeNaughtyActive { get; } = new();
    public DataValue<bool> ChristmasBladeNiceActive { get; } = new();
    public DataValue<string> ChristmasBladePowerTypeActive { get; } = new();
    public DataValue<bool> ConsecutiveCombosActive { get; } = new();
    public DataValue<int> ConsecutiveCombos { get; } = new();
    public DataValue<bool> LightningBoltAnticipation { get; } = new();
    public DataValue<string> PreMatchScreen { get; } = new();

    public MatchDataSource()
    {
        PowerupManager.OnPowerupTriggered += PowerupTriggered;
        // Publishes the empty array at once, so a list bound before the first powerup fires
        // already has an array to read.
        SetupOpponentAffectingPowerups();
        // Both names start as empty text, which is also what a powerup without a configuration
        // publishes.
        PlayerPowerupTriggeredName.SetValue("");
        OpponentPowerupTriggeredName.SetValue("");
        IsGameStateActive.SetValue(false);
    }

    /// <summary>Shows the icon and name of the powerup an owner fired last.</summary>
    public void PowerupTriggered(Powerup powerup)
    {
        if (powerup is null) return;
        var config = powerup.m_config;
        // A missing configuration still overwrites the owner's pair, with a null icon and an empty
        // name, so the previous powerup does not stay on show.
        var icon = config is not null ? config.m_icon : null;
        // The name is resolved to plain text at this moment; a later language change does not
        // alter it until the owner's next powerup fires.
        var name = config is not null ? config.m_name.GetLocalizedString() : "";
        switch (powerup.Owner)
        {
            case LocalOwner.Opponent:
                OpponentPowerupTriggered.SetValue(icon);
                OpponentPowerupTriggeredName.SetValue(name);
                break;
            case LocalOwner.Player:
                PlayerPowerupTriggered.SetValue(icon);
                PlayerPowerupTriggeredName.SetValue(name);
                // Only the player's branch refreshes this list, because it holds the player's
                // powerups. The overload without arguments passes null, so the result is the
                // shared empty array again.
                SetupOpponentAffectingPowerups();
                break;
        }
    }

    /// <summary>Publishes the player's powerups that act on the opponent; no build lists any, so the shared empty array.</summary>
    public void SetupOpponentAffectingPowerups() => SetupOpponentAffectingPowerups(null);

    /// <summary>
    /// Publishes one item per powerup that has a configuration, in input order and with duplicates
    /// kept: A, null, B, A gives three items. The new array replaces the published one as a whole,
    /// so nothing is added to the earlier list.
    /// </summary>
    public void SetupOpponentAffectingPowerups(IReadOnlyList<Powerup?>? powerups)
    {
        if (powerups is null || powerups.Count == 0)
        {
            // One array can serve every empty case because a zero-length array has no elements to
            // change.
            OpponentAffectingPowerups.SetValue(s_emptyPowerups);
            return;
        }
        // The input count is only an upper limit for the capacity, as entries may be skipped
        // below.
        var items = new List<PowerupDataSource>(powerups.Count);
        for (int i = 0; i < powerups.Count; i++)
        {
            var config = powerups[i]?.m_config;
            // Covers both a null entry and a powerup whose configuration is missing.
            if (config is null) continue;
            items.Add(PowerupDataSource.For(config));
        }
        // The count is tested again because a non-empty input can still yield no items, for
        // example when its single entry is null.
        OpponentAffectingPowerups.SetValue(items.Count == 0 ? s_emptyPowerups : items.ToArray());
    }

    /// <summary>The two-player set-up's starting choices; the lengths and speeds themselves are left alone.</summary>
    public static void SetupLocalMultiplayerValues()
    {
        var source = Instance;
        // Without a live page there is nothing to write to, so the call does nothing and the
        // choices are not remembered for later.
        if (source is null) return;
        // Win counts carry over from match to match, so a new two-player set-up has to zero both
        // sides or it would continue the previous tally.
        source.PlayerMultiplayerWins.SetValue(0);
        source.OpponentMultiplayerWins.SetValue(0);
        // These two are starting selections only; code that needs the matching length or speed has
        // to set GameLength and GameSpeed itself.
        source.GameLengthChoice.SetValue(2);
        source.GameSpeedChoice.SetValue(1);
    }
}

/*
 * Plays two Classic matches against the authored statistics, relaunches, and compares the profile
 * rows and the stored record with totals worked out by hand. PlayClassic raises one match's events
 * around a GameState object, and Manager builds a statistics manager over the loaded
 * configuration. The first manager is destroyed before the restart, so the second has just the
 * saved record to start from.
 */
using System.Globalization;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.PlayerData;

namespace RovivSlice.Game.Tests.Scripts.Stats;

/// <summary>The authored statistics over two Classic matches and a relaunch, as the profile's panel shows them.</summary>
public class StatsContentTests : PlayerDataTest
{
    readonly GameRules m_classic;
    readonly StatsConfig m_config;

    public StatsContentTests()
    {
        m_classic = Resources.Load<GameRules>("Configs/GameRules/Classic")!;
        m_config = Resources.Load<StatsConfig>("Configs/Stats/StatsConfig")!;
    }

    StatsManager Manager()
    {
        var holder = new SceneObject("Stats");
        holder.SetActive(false);
        var manager = holder.AddComponent<StatsManager>();
        manager.m_config = m_config;
        holder.SetActive(true);
        manager.Initialise();
        return manager;
    }

    void PlayClassic(int score, int sliced, int longestCombo)
    {
        // The match object has to exist while the events are raised, since the mode a statistic
        // lists is checked against its rules.
        var match = new SceneObject("Game").AddComponent<RovivSlice.GameState>();
        match.m_gameRules = m_classic;
        match.CurrentState = RovivSlice.GameState.State.Playing;
        // Frames pass between the cuts, so the record is saved mid-match after each combo.
        for (int i = 0; i < sliced; i++)
        {
            new GameEventRovivSliced { m_rovivName = "Orange" }.Trigger();
            // The long combo comes once, halfway through: at i = 6 of 12 cuts, or i = 4 of 8.
            if (i == sliced / 2) new GameEventCombo { m_numRovivSliced = longestCombo }.Trigger();
            Host.StepFrames(3);
        }
        // The bomb must not count as fruit, and the combo of 3 must not replace the longer one as
        // the maximum.
        new GameEventRovivSliced { m_isBomb = true }.Trigger();
        new GameEventCombo { m_numRovivSliced = 3 }.Trigger();
        new GameEventCriticals { m_criticalCount = 1 }.Trigger();
        // Longer than the ten frames that separate writes during play, so what is still waiting
        // gets stored before the results.
        Host.StepFrames(12);
        match.CurrentState = RovivSlice.GameState.State.Results;
        // Raised after play has ended but with the match still present, so it counts for Classic.
        // The frame that follows lets the save happen.
        new GameEventGameOver { m_playerScore = score }.Trigger();
        Host.Step();
        EngineObject.DestroyImmediate(match.SceneObject);
    }

    [Fact]
    public void TwoClassicMatchesShowGamesPlayedAndTheBestScoreAfterARelaunch()
    {
        Launch();
        var first = Manager();
        PlayClassic(40, 12, 5);
        PlayClassic(25, 8, 4);
        EngineObject.DestroyImmediate(first.SceneObject);
        Restart();
        Manager();

        var shown = PlayerDataSource.Instance!.Statistics.GetTypedValue()!;
        var rows = shown.ToDictionary(r => r.Name.GetTypedValue(), r => r.ValueString.GetTypedValue());
        Assert.Equal("2", rows["Games played"]);
        Assert.Equal("2", rows["Classic games played"]);
        Assert.Equal("0", rows["Zen games played"]);
        Assert.Equal("40", rows["Max. Classic score"]);
        // 12 + 8 cuts, with the bomb of each match left out.
        Assert.Equal("20", rows["Fruit sliced"]);
        Assert.Equal("5", rows["Max. Combo size"]);
        Assert.Equal("2", rows["Critical hits"]);
        // (40 + 25) / 2 = 32.5, passed through the same format and culture as the panel so that
        // rounding and separators agree.
        Assert.Equal(32.5f.ToString("0.", CultureInfo.CurrentCulture), rows["Average score"]);

        var stored = Get<StatsPlayerDataObject>().m_stats;
        Assert.Equal((2f, 0f, 2f), Triple(stored["ClassicGamesPlayed"]));
        // The current value is the last score, 25, while the maximum keeps 40. The minimum is 0
        // because a stored statistic starts from the record's 0.
        Assert.Equal((25f, 0f, 40f), Triple(stored["ClassicBestScore"]));
        Assert.Contains("ClassicBestScore", ReadSave("Stats"));
    }

    static (float, float, float) Triple(StatsData data) => (data.m_value, data.m_minValue, data.m_maxValue);
}

using System.Globalization;
using RovivSlice.Engine;
using State = RovivSlice.GameState.State;

namespace RovivSlice.Game.Tests.Scripts.ObjectPooling;

/// <summary>
/// A seeded match of the shipped rules, played from the developer match scene by a scripted player with real
/// swipes, plays the same with the match's pools on and off: the same throws, cuts, ends of fruit and score,
/// frame by frame, through to the arena's unload when the match gets there.
/// </summary>
public class MatchPoolsReplayTests : GameTest
{
    // Long enough for a Classic or Zen match to end and for an Arcade match, lengthened by the time lemons the
    // player cuts, to run several frenzies.
    const int MaxFrames = 130 * 60;

    sealed class Record
    {
        public readonly List<string> Lines = new();
        public int Frame;
        public bool Closed;

        public void Add(string what)
        {
            if (!Closed) Lines.Add(Frame.ToString(CultureInfo.InvariantCulture) + " " + what);
        }

        public int Count(string what) => Lines.Count(l => l.Contains(what, StringComparison.Ordinal));
    }

    static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    Record Play(string rules, int seed, bool poolsOff)
    {
        StartOver();
        MatchPools.Off = poolsOff;
        var record = new Record();
        RovivSlice.Roviv.OnRovivLaunched += roviv =>
        {
            var p = roviv.Transform.Position;
            var v = roviv.RovivPhysics is { } physics ? physics.Velocity : default;
            record.Add($"throw {roviv.Id} {roviv.Config?.Name} {roviv.Owner} ({F(p.X)}, {F(p.Y)}) ({F(v.X)}, {F(v.Y)})");
        };
        RovivSlice.Roviv.OnRovivSliced += (roviv, _, _, slice) => record.Add($"cut {roviv.Id} {roviv.Config?.Name} by {slice.m_slicingPlayer}");
        RovivSlice.Roviv.OnRovivDestroyed += roviv => record.Add($"gone {roviv.Id} {roviv.Config?.Name}");

        Assert.NotNull(SceneManager.LoadScene("match_dev"));
        Host.StepFrames(10);
        RovivSlice.Engine.Random.InitState(seed);
        var gameRules = Resources.Load<GameRules>("Configs/GameRules/" + rules)!;
        if (gameRules.m_isLocalMultiplayer)
        {
            // What the two-player set-up publishes for its first choices: a minute at the usual speed.
            MatchDataSource.Instance!.GameLength.SetValue(60);
            MatchDataSource.Instance.GameSpeed.SetValue(1f);
        }
        var starter = new SceneObject("Start").AddComponent<GameStarter>();
        starter.m_gameRules = gameRules;
        starter.StartGame();
        var state = RovivSlice.GameState.Instance!;
        var player = new ScriptedPlayer(gameRules.m_isLocalMultiplayer, avoidBombs: !gameRules.m_name.Contains("Arcade"));
        bool bananasSeeded = false;
        string? arena = null;
        for (record.Frame = 0; record.Frame < MaxFrames; record.Frame++)
        {
            // The banana director seeds itself from the system; here both runs get the same rolls.
            if (!bananasSeeded && ModifierArcadeBananas.Instance is { } bananas)
            {
                bananas.m_randGenerator = new SeededRandom(seed);
                bananasSeeded = true;
            }
            if (state.CurrentState == State.Playing)
            {
                arena ??= SceneManager.GetActiveScene().Name;
                player.Feed();
            }
            // Past the results, until the arena has gone.
            if (state.CurrentState == State.Results && SceneManager.GetSceneByName(arena!) is null) break;
            Host.Step();
        }
        var match = MatchDataSource.Instance!;
        record.Add($"score {match.PlayerScore.GetTypedValue()} {match.OpponentScore.GetTypedValue()} {state.CurrentState}");
        record.Closed = true;
        return record;
    }

    [Theory]
    [InlineData("Classic", 1)]
    [InlineData("Classic", 2)]
    [InlineData("Zen", 1)]
    [InlineData("LocalMultiplayerClassic", 1)]
    [InlineData("LocalMultiplayerZen", 2)]
    [InlineData("Arcade", 1)]
    [InlineData("Arcade", 2)]
    [InlineData("Arcade", 3)]
    public void ASeededMatchPlaysTheSameWithThePoolsOnAndOff(string rules, int seed)
    {
        var off = Play(rules, seed, poolsOff: true);
        var on = Play(rules, seed, poolsOff: false);

        Assert.True(off.Count(" cut ") > 100, $"the player cut only {off.Count(" cut ")}");
        if (rules == "Arcade") Assert.True(off.Count("Frenzy") > 0, "no frenzy was cut");
        for (int i = 0; i < Math.Min(off.Lines.Count, on.Lines.Count); i++)
            Assert.True(off.Lines[i] == on.Lines[i], $"line {i}: off «{off.Lines[i]}», on «{on.Lines[i]}»");
        Assert.True(off.Lines.Count == on.Lines.Count,
            $"off goes on «{string.Join(" | ", off.Lines.Skip(on.Lines.Count).Take(5))}», on goes on «{string.Join(" | ", on.Lines.Skip(off.Lines.Count).Take(5))}»");
    }
}

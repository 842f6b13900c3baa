/*
 * Plays the authored Classic rules and wave content through the engine host and checks what comes
 * out. The tests start from LoadArena, which sets the frame length, adds a match driver holding
 * the loaded rules, loads the dojo scene and hands back the current WaveManager. From there one
 * test inspects the wave list, two run the spawning and listen to fruit events, and one feeds
 * hand-made slice records to a ScoreCard. Time passes only through the Host stepping calls, so
 * durations are frame counts at 1/30 s.
 */
using System.Numerics;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Blade;

namespace RovivSlice.Game.Tests.Scripts.Waves;

/// <summary>The authored Classic waves and scoring, played in the dojo arena without a player.</summary>
public class ClassicContentTests : GameTest
{
    readonly GameRules m_classic;

    public ClassicContentTests() => m_classic = Resources.Load<GameRules>("Configs/GameRules/Classic")!;

    /// <summary>
    /// The frame length and the rules are set before the scene loads, and one frame is stepped
    /// before the instance is read, so callers get a sequencer that has been through a frame in a
    /// match with Classic rules.
    /// </summary>
    WaveManager LoadArena()
    {
        Host.FrameTime = 1f / 30f;
        new SceneObject("Match").AddComponent<RovivSlice.GameState>().m_gameRules = m_classic;
        Assert.NotNull(SceneManager.LoadScene("ArenaDojo"));
        Host.Step();
        return WaveManager.Instance!;
    }

    [Fact]
    public void TheClassicWavesHaveNoWaveThatCouldNeverFinishAndRepeatTheirHardLastWave()
    {
        var waves = LoadArena();
        // The bare match driver here has no fruit master list to report on; the waves themselves report nothing.
        Assert.DoesNotContain(Log, l => l.Type == LogType.Exception || l.Message.Contains("WaveManager"));
        Assert.Equal(WaveManager.NoMoreWavesBehaviour.RepeatLast, waves.m_noMoreWavesBehaviour);
        // With RepeatLast, the final entry is the one the match settles on, so its name is what
        // decides that the endless part is the hard one.
        Assert.Equal("Hard", waves.m_waveList[^1]!.SceneObject.Name);
        Assert.Contains(waves.m_waveList, w => w is WaveCompound);
        Assert.Contains(waves.m_waveList, w => w is WaveSequential);
        Assert.Contains(waves.m_waveList, w => w is WaveWeightedRandom);
        // Passing true takes in inactive children too, so the mirrored spawners are absent even
        // from switched-off waves.
        Assert.NotEmpty(waves.GetComponentsInChildren<SpawnerGrid>(true));
        Assert.Empty(waves.GetComponentsInChildren<SpawnerMirrored>(true));
    }

    [Fact]
    public void LeftToFallTheClassicWavesThrowMoreFruitAsTwoMinutesGoBy()
    {
        var waves = LoadArena();
        var seen = new HashSet<string>();
        var perHalfMinute = new int[4];
        int spawned = 0;
        // Subscribed before spawning starts, so fruit thrown inside the StartSpawning call is
        // counted in the first window.
        RovivSlice.Roviv.OnRovivSpawned += _ => spawned++;
        waves.StartSpawning();
        for (int window = 0; window < 4; window++)
        {
            int before = spawned;
            // 900 frames of 1/30 s are 30 s, and four such windows make the two minutes.
            for (int f = 0; f < 900; f++)
            {
                Host.Step();
                // CurrentWave can be null between waves; the pattern skips those frames.
                if (waves.CurrentWave is { } current) seen.Add(current.SceneObject.Name);
            }
            perHalfMinute[window] = spawned - before;
        }
        Assert.Contains("Formations", seen);
        Assert.Contains("Hard", seen);
        // Compares windows two apart, first with third and second with fourth, so a dip between
        // neighbours is tolerated. The message lists the four counts when it fails.
        Assert.True(perHalfMinute[0] < perHalfMinute[2] && perHalfMinute[1] < perHalfMinute[3], string.Join(", ", perHalfMinute));
        Assert.DoesNotContain(Log, l => l.Type == LogType.Exception || l.Message.Contains("WaveManager") || l.Message.Contains("Spawn"));
    }

    [Fact]
    public void AThreeFruitSwipeInClassicShowsThePooledComboTextAndABombEndsTheStreak()
    {
        LoadArena();
        var card = new SceneObject("Score").AddComponent<ScoreCard>();
        card.m_scoringSystem = m_classic.m_scoringSystem;
        var apple = Resources.Load<RovivConfig>("Configs/Roviv/RedApple")!;
        var bomb = Resources.Load<RovivConfig>("Configs/Roviv/Bomb")!;
        // Builds one record per config, told apart by index: ids from 100, slice directions 0.7
        // radians apart, and x positions from -1 upwards at height 1 and depth 20. Three fruit
        // therefore sit at x = -1, 0 and 1.
        List<RovivSlicedEvent> Swipe(params RovivConfig[] fruit) => fruit.Select((f, i) => new RovivSlicedEvent
        {
            m_rovivConfig = f,
            m_rovivId = 100 + i,
            m_sliceDirection = new Vector2(MathF.Cos(i * 0.7f), MathF.Sin(i * 0.7f)),
            m_slicedPosition = new Vector3(i - 1f, 1f, 20f),
            m_onScreenTime = 2f,
            m_tags = new List<RovivTag>(),
            m_persistentTags = new HashSet<RovivTag>(),
            m_bonusAchieved = new List<int>(),
        }).ToList();

        var three = Swipe(apple, apple, apple);
        foreach (var record in three) card.OnRovivSliced(record);
        // The slices go in before the combo, as the card scores the fruit one by one and the combo
        // adds its bonus on top: 3 × 1 + 3 = 6.
        card.OnCombo(LocalOwner.Player, three, true);
        Assert.Equal(6, card.PlayerScore);
        Assert.Equal(1, card.ConsecutiveCombos);
        var text = EngineObject.FindObjectsOfType<ComboText>().Single(t => t.SceneObject.ActiveInHierarchy);
        // Cuts the name at the first bracket, so an instance called "ComboText3(Clone)" compares
        // as "ComboText3".
        Assert.Equal("ComboText3", text.SceneObject.Name.Split('(')[0].Trim());
        Assert.Equal(new[] { "3 fruit combo", "+3" }, text.GetComponentsInChildren<TextLabel>().Select(l => l.Text));
        // Equals the x and y of the last record, (1, 1, 20), with the depth set to 0.
        Assert.Equal(new Vector3(1f, 1f, 0f), text.Transform.Position);

        // A cut bomb scores nothing and, in a group that achieved no combo, ends the streak.
        var withBomb = Swipe(bomb, apple);
        foreach (var record in withBomb) card.OnRovivSliced(record);
        Assert.Equal(0, withBomb[0].m_slicePoints);
        card.OnCombo(LocalOwner.Player, withBomb, true);
        Assert.Equal(0, card.ConsecutiveCombos);
        Assert.Equal(6 + 1, card.PlayerScore);
        Host.StepSeconds(1.5f);
        // Looks for active texts rather than existing ones, since a pooled text may stay in the
        // scene switched off.
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<ComboText>(), t => t.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheDeveloperMirroredWavesThrowEachFruitAgainFromTheTopForTheOtherPlayer()
    {
        LoadArena();
        // The arena already has a sequencer; this later one takes over as the instance, which is
        // checked before it is started.
        var waves = EngineObject.Instantiate(Resources.Load<WaveManager>("Waves/DevMirroredWaves")!);
        Host.Step();
        Assert.Same(waves, WaveManager.Instance);
        var made = new List<RovivSlice.Roviv>();
        RovivSlice.Roviv.OnRovivLaunched += r => made.Add(r);
        waves.StartSpawning();
        Assert.True(Host.StepUntil(() => made.Count >= 4, 300));
        var players = made.Where(r => r.Owner == LocalOwner.Player).ToList();
        var opponents = made.Where(r => r.Owner == LocalOwner.Opponent).ToList();
        Assert.Equal(players.Count, opponents.Count);
        // A pair shares a wave id and has opposite vertical accelerations, so their sum is within
        // 0.001 of zero: -5 matches +5, but not another -5.
        Assert.All(players, p => Assert.Contains(opponents, o =>
            MathF.Abs(o.WaveId - p.WaveId) == 0 && MathF.Abs(o.RovivPhysics!.Acceleration.Y + p.RovivPhysics!.Acceleration.Y) < 1e-3f));
        Assert.All(opponents, o => Assert.True(o.Transform.Position.Y > 0f));
    }
}

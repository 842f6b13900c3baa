/*
 * Runs an arcade ending step by step on the test host. The final wave holds one pomegranate behind
 * a start delay, and the game over manager is told to wait for that fruit, so both must be set up
 * before Run.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Roviv;
using RovivSlice.Game.Tests.Scripts.Spawning;

namespace RovivSlice.Game.Tests.Scripts.GameStates;

/// <summary>The arcade finale with real waves and fruit: the final wave's pomegranate flies, goes, and the board follows.</summary>
public class ArcadeFinalWaveTests : RovivTest
{
    [Fact]
    public void AFinalWaveWithAStartDelayStillBringsThePomegranate()
    {
        // Constructed for its side effect: the checks below read it through Instance.
        new ArcadeDataSource();
        Manager.m_gameRules = Asset.CreateInstance<GameRules>();
        var pomegranate = MakeConfig("Pomegranate");
        var final = new SceneObject("FinalWave");
        // Kept inactive until the wave is filled, so that it does not start half set up.
        final.SetActive(false);
        var wave = final.AddComponent<WaveBasic>();
        wave.m_startDelay = 0.5f;
        wave.m_spawnerList.Add(SpawnerTests.MakeSpawner(final.Transform, pomegranate, 1));
        final.SetActive(true);
        Waves.m_finalWave = wave;
        Waves.StartSpawning();

        var holder = new SceneObject("Arcade");
        holder.SetActive(false);
        var arcade = holder.AddComponent<ArcadeGameOverManager>();
        arcade.m_gameOverRovivToWaitFor.Add(new() { m_rovivConfig = pomegranate, m_waitTime = 0f });
        holder.SetActive(true);
        Host.Step();
        arcade.ForceGameOver = true;
        arcade.Run();

        Assert.True(Host.StepUntil(() => arcade.m_hasFinalRovivSpawned, 200));
        // The spawn alone must not bring up the board.
        Assert.False(ArcadeDataSource.Instance!.ShowBonusBoard.GetTypedValue());
        Assert.True(Host.StepUntil(() => ArcadeDataSource.Instance!.ShowBonusBoard.GetTypedValue(), 1000));
        Assert.Empty(Manager.m_liveRovivList);
    }
}

/*
 * Runs the frenzy scene for a set number of frames from a chosen random seed and checks that the
 * crowd holds its size and that runs are repeatable. RunFrenzy fixes the frame time and seed
 * before loading the scene, so that start-up rolls are covered too.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Sandbox;

public class FrenzySceneTests : GameTest
{
    (int spawned, Vector3 last, int halves) RunFrenzy(int seed, int frames, List<(int fruit, int halves)>? load = null)
    {
        Host.FrameTime = 1f / 60f;
        RovivSlice.Engine.Random.InitState(seed);
        Assert.NotNull(SceneManager.LoadScene("frenzy"));
        var manager = RovivManager.Instance!;
        for (int i = 1; i <= frames; i++)
        {
            Host.Step();
            // One sample per 60 frames, or one second; 900 frames give 15, of which the first
            // three are skipped as the crowd builds up.
            if (i % 60 == 0) load?.Add((manager.m_liveRovivList.Count, manager.m_liveRovivHalvesList.Count));
        }
        return (manager.NumRovivSpawned, manager.m_liveRovivList[^1].Transform.Position, manager.m_liveRovivHalvesList.Count);
    }

    [Fact]
    public void TheCrowdStaysAtItsSizeWhileTheBladesCutAndHalvesKeepPace()
    {
        var load = new List<(int fruit, int halves)>();
        var (spawned, _, _) = RunFrenzy(3, 900, load);

        // After the first seconds: a full crowd, about as many halves as asked for, and cuts all along.
        foreach (var (fruit, halves) in load.Skip(3))
        {
            Assert.InRange(fruit, 90, 100);
            Assert.InRange(halves, 120, 230);
        }
        Assert.True(spawned > 500, $"only {spawned} fruit thrown: the blades cut little");
        Assert.DoesNotContain(Log, l => l.Type is LogType.Error or LogType.Exception or LogType.Assert);
    }

    [Fact]
    public void TheSameSeedRepeatsTheRun()
    {
        var first = RunFrenzy(11, 240);
        // Clears engine state between runs, so that the seed alone has to account for the match.
        EngineRuntime.Reset(typeof(GameAssembly).Assembly);
        var second = RunFrenzy(11, 240);
        // Tuples compare by value, so count, position and halves must match exactly, with no
        // tolerance.
        Assert.Equal(first, second);
    }
}

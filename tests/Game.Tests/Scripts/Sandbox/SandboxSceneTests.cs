/*
 * Loads the Sandbox scene, drives it with key presses and a fixed frame length, and checks the
 * fruit, halves and splats that result. One long test follows a single run in order: throw, slice
 * on S, freeze on F, release on U, then wait for everything to go. The other needs no scene and
 * walks the RovivConfig resources for missing art or sound. Both end by reading the log, so an
 * error raised on the way fails them even when the checked state looks right.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Sandbox;

public class SandboxSceneTests : GameTest
{
    [Fact]
    public void FruitAreThrownSlicedIntoHalvesFrozenAndLetGoWithoutAnyComplaint()
    {
        // At 60 frames a second the 150 frames below are 2.5 s of throwing and the later 600 are
        // 10 s.
        Host.FrameTime = 1f / 60f;
        Assert.NotNull(SceneManager.LoadScene("Sandbox"));
        Host.StepFrames(150);
        var manager = RovivManager.Instance!;
        Assert.True(manager.NumRovivSpawned >= 2);
        Assert.True(manager.IsAnyRovivAlive());

        // Multi-sliceable fruit (pomegranate, jingle bell) stay whole when cut.
        var thrown = manager.GetLiveRoviv().Where(r => r.Config is { m_isMultiSliceable: false, m_destroyOnSlice: true }).ToList();
        // The ToList above has already run the query, so the list still holds these fruit after
        // slicing has ended them.
        Host.PressKey(KeyCode.S);
        Host.Step();
        Assert.All(thrown, r => Assert.False(r.IsAlive));
        Assert.NotEmpty(manager.m_liveRovivHalvesList);
        Assert.NotEmpty(EngineObject.FindObjectsOfType<RovivSplat>());

        Host.PressKey(KeyCode.F);
        var half = manager.m_liveRovivHalvesList[0];
        var at = half.Transform.Position;
        Host.StepFrames(10);
        Assert.Equal(at, half.Transform.Position);
        Host.PressKey(KeyCode.U);
        Host.StepFrames(10);
        Assert.NotEqual(at, half.Transform.Position);

        // Everything thrown eventually leaves the play area and goes.
        Host.StepFrames(600);
        // After 10 s a fruit still listed must be a recent throw; an older one would mean that
        // fruit are not removed.
        Assert.All(manager.m_liveRovivList, r => Assert.True(r.Lifetime < 4f));
        // The splats have faded and gone back to their pool.
        Assert.Empty(EngineObject.FindObjectsOfType<RovivSplat>());
        Assert.DoesNotContain(Log, l => l.Type is LogType.Error or LogType.Exception or LogType.Assert);
    }

    [Fact]
    public void EveryFruitTypeHasItsPicturesJuiceAndSliceSound()
    {
        foreach (var config in Resources.LoadAll<RovivConfig>("Configs/Roviv"))
        {
            Assert.NotNull(RovivArt.AsSprite(config.m_wholeMesh));
            Assert.NotNull(RovivArt.AsSprite(config.m_leftMesh));
            Assert.NotNull(RovivArt.AsSprite(config.m_rightMesh));
            Assert.IsAssignableFrom<global::Marlune.Audio.ISound>(config.m_slicedSound);
            // Bombs may lack a juice emitter, yet they still need all three pictures and a sound.
            if (!config.m_isBomb) Assert.NotNull(config.m_juiceEmitterTemplate);
        }
        Assert.DoesNotContain(Log, l => l.Type is LogType.Error or LogType.Exception);
    }
}

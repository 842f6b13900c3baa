/*
 * Loads the authored effects scene and lets it play, checking the camera shake and blast while
 * they run and after they end, as a magnet collects coins alongside.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts;

/// <summary>The authored effects scene reads its fields as written and runs its effects to their ends.</summary>
public class PresentationEffectsSceneTests : GameTest
{
    [Fact]
    public void TheBlastShakesTheCameraBackToRestAndRemovesItselfWhileTheMagnetCollectsCoins()
    {
        Assert.NotNull(SceneManager.LoadScene("presentation_effects"));
        int kills = 0;
        // One frame runs before the kill counter is attached and the shaker is looked up.
        Host.Step();
        EngineObject.FindObjectOfType<ParticleMagnet>()!.OnParticleKilled += () => kills++;
        var shaker = GameCamera.CameraShaker!;
        Assert.Equal(new global::Marlune.Common.RangedFloat(150f, 210f), shaker.m_angleChangeRange);
        Host.StepFrames(5);
        Assert.True(shaker.IsShaking);
        Assert.NotEqual(new Vector3(0f, 0f, -10f), shaker.Transform.Position);

        // By now the shake must have returned the camera exactly to its rest position, with no
        // leftover offset, and the blast must have removed itself.
        Host.StepSeconds(3.5f);
        Assert.False(shaker.IsShaking);
        Assert.Equal(new Vector3(0f, 0f, -10f), shaker.Transform.Position);
        Assert.Null(SceneObject.Find("Blast"));
        Assert.True(kills > 10, $"only {kills} coins arrived");
        Assert.DoesNotContain(Log, l => l.Type is LogType.Error or LogType.Exception or LogType.Warning);
    }
}

/*
 * Loads demo scenes through SceneManager and steps the host, to show that they draw something, log
 * nothing above plain messages and, in one scene, answer a click with particles.
 */
namespace RovivSlice.Engine.Tests.Rendering;

public class DemoSceneTests : EngineTest
{
    [Theory]
    [InlineData("render_demo")]
    [InlineData("render_texture")]
    [InlineData("generated_art")]
    [InlineData("render_toss")]
    [InlineData("render_sprites")]
    public void DemoScenesLoadAndRunCleanly(string scene)
    {
        Assert.NotNull(SceneManager.LoadScene(scene));
        Host.StepSeconds(2f);
        Assert.NotNull(Camera.Main);
        Assert.Contains(Renderer.s_all, r => r.IsVisible);
        Assert.DoesNotContain(Log, l => l.Type != LogType.Log);
    }

    [Fact]
    public void TheDemoBurstsJuiceOnAClick()
    {
        SceneManager.LoadScene("render_demo");
        Host.Step();
        var juice = SceneObject.Find("Clicker/Juice")!.GetComponent<ParticleSystem>()!;
        Host.StepSeconds(2f); // let the automatic bursts die down
        int before = juice.ParticleCount;
        Host.MouseDown(new System.Numerics.Vector2(640, 360));
        Host.Step();
        // The bound is relative because earlier particles may still be alive; one frame after the
        // click there must be sixty more.
        Assert.True(juice.ParticleCount >= before + 60, $"{before} -> {juice.ParticleCount}");
    }
}

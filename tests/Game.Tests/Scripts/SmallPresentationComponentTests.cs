/*
 * Exercises small components that work by themselves once enabled: spawning, scrolling, binding,
 * timing, reparenting and particle control. The usual pattern is to build an object, set the
 * authored fields, let it be enabled or step some frames, and read the effect on a transform,
 * material or particle system. Where a component acts on being enabled, its object is kept
 * inactive until the fields are set. Expected ranges leave room for a frame more or less.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts;

/// <summary>Main paths of the small self-running components that authored effects and backdrops carry.</summary>
public class SmallPresentationComponentTests : GameTest
{
    [Fact]
    public void TheRemoteResourceSpawnerSpawnsItsPathAndRespawnsWhenTheRemoteValueChangesIt()
    {
        UseContent(
            ("Resources/Dojo/Cherry.json", """{ "name": "Cherry" }"""),
            ("Resources/Dojo/Snow.json", """{ "name": "Snow" }"""));
        var path = new RemoteConfigObjectResourcePath { Name = "DojoBackdrop", m_resourcePath = "Dojo/Cherry", m_triggerSoftRestartOnApply = false };
        var holder = new SceneObject("Backdrop");
        // Kept inactive while the path is assigned, because the spawner reads it when it is
        // enabled.
        holder.SetActive(false);
        var spawner = holder.AddComponent<TemplateSpawnerRemoteResource>();
        spawner.m_remoteResourcePath = path;
        holder.SetActive(true);
        // The object is there right after activation, with no frame stepped in between.
        var first = spawner.m_spawnedObject!;
        Assert.StartsWith("Cherry", first.Name);
        Assert.Same(holder.Transform, first.Transform.Parent);

        // The replacement happens inside this call: the old object is already gone and the new one
        // in place when it returns.
        path.ApplyConfig("""{ "m_resourcePath": "Dojo/Snow" }""");
        Assert.False(first.IsAlive);
        Assert.StartsWith("Snow", spawner.m_spawnedObject!.Name);

        EngineObject.DestroyImmediate(holder);
        // The spawner is destroyed by now, so a further change of the path must pass without an
        // exception.
        path.ApplyConfig("""{ "m_resourcePath": "Dojo/Cherry" }""");
        Assert.DoesNotContain(Log, l => l.Type == LogType.Exception);
    }

    [Fact]
    public void ScrollersMoveTheirOwnMaterialCopies()
    {
        // Both renderers share this one material, so any offset appearing on it would show that a
        // scroller wrote to the original and not to its copy.
        var shared = new Material();
        var mesh = new SceneObject("River");
        mesh.AddComponent<MeshRenderer>().SharedMaterial = shared;
        var uv = mesh.AddComponent<MaterialUVScroller>();
        uv.m_scrollSpeed = new Vector2(1f, 0f);

        var target = new SceneObject("Clouds").AddComponent<MeshRenderer>();
        target.SharedMaterial = shared;
        var holder = new SceneObject("Wind");
        holder.SetActive(false);
        var offset = holder.AddComponent<TranslateMaterialOffset>();
        offset.m_targetRenderer = target;
        offset.m_translationPerSecond = new Vector2(0f, -2f);
        holder.SetActive(true);

        Host.FrameTime = 0.1f;
        Host.Step();
        Host.StepFrames(10);
        // Eleven frames of 0.1 s make 1.1 s, so the offset is about 1.1 here and -2.2 for the
        // clouds. The ranges also admit a component that does not move in its first frame, at 1.0
        // and -2.0.
        Assert.InRange(uv.m_material!.MainTextureOffset.X, 0.95f, 1.15f);
        Assert.InRange(target.Material.MainTextureOffset.Y, -2.3f, -1.9f);
        Assert.Equal(Vector2.Zero, shared.MainTextureOffset);
    }

    [Fact]
    public void FloatBindingAndSortingLayerApplyTheirAuthoredValues()
    {
        var material = new Material();
        var o = new SceneObject("Glow");
        o.SetActive(false);
        var binding = o.AddComponent<MaterialFloatBinding>();
        binding.m_material = material;
        binding.m_property = "_Glow";
        binding.m_value = 0.5f;
        var renderer = o.AddComponent<SpriteRenderer>();
        var layer = o.AddComponent<SetRendererSortingLayer>();
        layer.m_sortingLayer = "Effects";
        layer.m_orderInLayer = 7;
        o.SetActive(true);
        // Enabling alone applies the authored values; no frame has been stepped yet.
        Assert.Equal(0.5f, material.GetFloat("_Glow"));
        Assert.Equal("Effects", renderer.SortingLayerName);
        Assert.Equal(7, renderer.SortingOrder);

        binding.m_value = 0.8f; // as an animation would
        // A value changed later reaches the material only when a frame runs.
        Host.Step();
        Assert.Equal(0.8f, material.GetFloat("_Glow"));
    }

    [Fact]
    public void TimedAndParentingComponentsActBeforeOrAfterTheirTime()
    {
        var label = new SceneObject("Hint");
        label.AddComponent<DisableObjectAfterTime>().m_timeBeforeDisable = 0.5f;
        var newParent = new SceneObject("Screen");
        newParent.Transform.Position = new Vector3(5f, 0f, 0f);
        var effect = new SceneObject("Glitter");
        effect.Transform.Position = new Vector3(1f, 1f, 0f);
        var reparent = effect.AddComponent<ReparentOnStart>();
        reparent.m_targetParent = newParent;

        Host.Step();
        Assert.Same(newParent.Transform, effect.Transform.Parent);
        // The world position is kept under the new parent. Keeping the local one would have moved
        // the effect to x = 6.
        Assert.Equal(new Vector3(1f, 1f, 0f), effect.Transform.Position);
        // The label has 0.5 s to live, so the checks fall at about 0.3 s, before the limit, and
        // 0.6 s, after it.
        Host.StepSeconds(0.3f);
        Assert.True(label.ActiveSelf);
        Host.StepSeconds(0.3f);
        Assert.False(label.ActiveSelf);
    }

    [Fact]
    public void RestartOnEnableCanSkipItsFirstEnablingAndTheSpeedRampEasesToItsEnd()
    {
        var o = new SceneObject("Sparks");
        o.SetActive(false);
        var ps = o.AddComponent<ParticleSystem>();
        // With automatic play off, only the restart component can set the system playing.
        ps.m_playOnAwake = false;
        ps.m_emissionEnabled = false;
        var restart = o.AddComponent<ParticleRestartOnEnable>();
        restart.m_particles.Add(ps);
        restart.m_ignoreFirstInstance = true;
        var ramp = o.AddComponent<ParticleSimulationSpeedLerp>();
        ramp.m_speedStart = 3f;
        ramp.m_speedEnd = 1f;
        ramp.m_lerpTime = 1f;
        o.SetActive(true);
        Assert.False(ps.IsPlaying);
        Assert.Equal(3f, ps.m_simulationSpeed);

        Host.FrameTime = 0.1f;
        // Half of the 1 s ramp from 3 to 1 gives 2, and one frame is worth 0.2, which is the
        // tolerance allowed.
        Host.StepFrames(5);
        Assert.InRange(ps.m_simulationSpeed, 1.8f, 2.2f);
        // Now at 1.1 s, past the end of the ramp, so the speed must be exactly the end value and
        // not run on below it.
        Host.StepFrames(6);
        Assert.Equal(1f, ps.m_simulationSpeed);

        o.SetActive(false);
        // The second enabling is no longer ignored: the particles play and the ramp begins again
        // at 3.
        o.SetActive(true);
        Assert.True(ps.IsPlaying);
        Assert.Equal(3f, ps.m_simulationSpeed);
    }

    [Fact]
    public void BackAndForthSweepsATriangleWaveFromWhereItStarted()
    {
        var o = new SceneObject("Shimmer");
        o.Transform.Position = new Vector3(2f, 1f, 0f);
        var sweep = o.AddComponent<ParticleBackandForth>();
        sweep.m_speed = 1f;
        sweep.m_distance = 1f;
        var xs = new List<float>();
        Host.FrameTime = 0.02f;
        // 150 frames of 0.02 s are 3 s, and at speed 1 that is three legs of one unit: from 2 to
        // 3, back to 2 and up to 3 again.
        for (int i = 0; i < 150; i++)
        {
            Host.Step();
            xs.Add(o.Transform.Position.X);
        }
        Assert.InRange(xs.Max(), 2.9f, 3.001f);
        // A minimum of 2 shows that the sweep lies wholly to the right of its start and is not
        // centred on it.
        Assert.InRange(xs.Skip(1).Min(), 2f, 2.1f);
        Assert.Equal(1f, o.Transform.Position.Y);
    }
}

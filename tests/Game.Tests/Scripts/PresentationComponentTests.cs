/*
 * Exercises small, unrelated presentation components: template spawning, tint fades, sprite
 * scrolling, trackball rotation, blade effects and spinning. Each test builds its own scene
 * objects, steps the host by frames or seconds, and reads the component's state afterwards. Where
 * a component acts on being enabled, its object is kept inactive until its fields are set. Tests
 * that check timing also set the frame time, and their ranges leave room for frame rounding.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts;

public class PresentationComponentTests : GameTest
{
    [Fact]
    public void ATemplateChangeSpawnsTheNewTemplateNextFrameAndRemovesTheOldInstance()
    {
        var first = new SceneObject("Glow");
        first.SetActive(false);
        var second = new SceneObject("Sparkle");
        second.SetActive(false);
        var spawner = new SceneObject("Spawner").AddComponent<TemplateSpawner>();
        spawner.m_spawnEvent = TemplateSpawner.SpawnEvent.TemplateChange;
        spawner.m_template = first;
        Host.Step();
        var old = spawner.m_instantiatedObject!;
        Assert.Same(spawner.Transform, old.Transform.Parent);

        spawner.m_template = second;
        // The change is noticed on a later frame, so the old instance is checked only after two
        // steps.
        Host.StepFrames(2);
        Assert.False(old.IsAlive);
        Assert.Equal("Sparkle", spawner.m_instantiatedObject!.Name.Replace("(Clone)", "").Trim());
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AWhenEnabledSpawnerKeepsItsInstanceAcrossADisableUnlessToldToDestroyIt(bool destroyOnDisable, bool keeps)
    {
        var template = new SceneObject("Aura");
        template.SetActive(false);
        var holder = new SceneObject("Holder");
        // Enabling the holder spawns at once, with no frame step between, so the event, space and
        // template must be set while it is inactive.
        holder.SetActive(false);
        var spawner = holder.AddComponent<TemplateSpawner>();
        spawner.m_spawnEvent = TemplateSpawner.SpawnEvent.WhenEnabled;
        spawner.m_SpawnSpace = TemplateSpawner.SpawnSpace.Global;
        spawner.m_destroyOnDisable = destroyOnDisable;
        spawner.m_template = template;
        holder.Transform.Position = new Vector3(3f, 4f, 0f);
        holder.SetActive(true);
        var made = spawner.m_instantiatedObject!;
        // In global space the instance has no parent but still appears at the holder's position.
        Assert.Null(made.Transform.Parent);
        Assert.Equal(new Vector3(3f, 4f, 0f), made.Transform.Position);

        holder.SetActive(false);
        Host.Step();
        holder.SetActive(true);
        Host.Step();
        Assert.Equal(keeps, made.IsAlive);
        Assert.NotNull(spawner.m_instantiatedObject);
        // With destroyOnDisable the second enable makes a new instance, so the field is filled but
        // holds a different object; without it the first instance is still there.
        Assert.Equal(keeps, ReferenceEquals(made, spawner.m_instantiatedObject));
    }

    [Fact]
    public void AFadeHoldsForItsDelayThenReachesTheTargetAndASecondFadeStartsFromTheColourReached()
    {
        Host.FrameTime = 0.05f;
        var o = new SceneObject("Bomb");
        var sprite = o.AddComponent<SpriteRenderer>();
        sprite.Color = Color.White;
        var fade = o.AddComponent<MaterialTintFade>();
        var clear = new Color(1f, 1f, 1f, 0f);

        fade.FadeTo(clear, 0.5f, 0.2f);
        // 0.15 s lies within the 0.2 s delay, so the alpha hasn't moved. At 0.45 s the fade is
        // 0.25 s into its 0.5 s, so the alpha is near 0.5.
        Host.StepSeconds(0.15f);
        Assert.Equal(1f, sprite.Color.a);
        Host.StepSeconds(0.3f);
        float midway = sprite.Color.a;
        Assert.InRange(midway, 0.3f, 0.7f);

        // This call interrupts a running fade. Red has full alpha, so the value must climb from
        // the midway point; a drop below it would mean that the first fade was still at work.
        fade.FadeTo(Color.Red, 0.2f, 0f);
        Host.Step();
        Assert.InRange(sprite.Color.a, midway, 1f);
        Host.StepSeconds(0.3f);
        Assert.Equal(Color.Red, sprite.Color);
        Assert.Null(fade.m_tintCoroutine);
    }

    [Fact]
    public void AFadeOnAMeshWritesItsOwnMaterialsColourProperty()
    {
        var o = new SceneObject("Splat");
        var mesh = o.AddComponent<MeshRenderer>();
        var shared = new Material();
        // Reading Material gives the renderer its own copy, and the fade must tint that copy,
        // because changing the shared material would recolour everything else that uses it.
        mesh.SharedMaterial = shared;
        var fade = o.AddComponent<MaterialTintFade>();
        fade.FadeTo(Color.Black, 0.1f, 0f);
        Host.StepSeconds(0.2f);
        Assert.Equal(Color.Black, mesh.Material.GetColor("_Color"));
        Assert.NotEqual(Color.Black, shared.GetColor("_Color"));

        // With no renderer to tint, the component removes itself instead of waiting for a target.
        var bare = new SceneObject("Nothing").AddComponent<MaterialTintFade>();
        bare.FadeTo(Color.Black, 0.1f, 0f);
        Host.Step();
        Assert.False(bare.IsAlive);
    }

    [Fact]
    public void SpeedForSecondsHoldsTheSpeedThenEasesBackOnlyOnMovingAxes()
    {
        Host.FrameTime = 0.05f;
        var o = new SceneObject("Backdrop");
        o.SetActive(false);
        o.AddComponent<SpriteRenderer>().SharedMaterial = new Material();
        var scroller = o.AddComponent<SpriteScroller>();
        scroller.m_delta = new Vector2(0f, 1f);
        o.SetActive(true);

        // The last argument is the fraction of the 2 s spent easing back: 0.25 gives 1.5 s at
        // speed 3, then 0.5 s down to the old speed of 1. The checks fall at 1.45 s, 1.75 s and
        // 2.05 s.
        scroller.SetSpeedForSeconds(3f, 2f, 0.25f);
        Host.StepSeconds(1.45f);
        Assert.Equal(new Vector2(0f, 3f), scroller.m_delta);
        Host.StepSeconds(0.3f);
        Assert.InRange(scroller.m_delta.Y, 1.1f, 2.9f);
        // An axis that wasn't moving must stay still, or the backdrop would drift sideways.
        Assert.Equal(0f, scroller.m_delta.X);
        Host.StepSeconds(0.3f);
        Assert.Equal(new Vector2(0f, 1f), scroller.m_delta);
        // The hold alone scrolls about 3 × 1.45 = 4.35.
        Assert.True(scroller.m_offset.Y > 4f);
    }

    [Fact]
    public void TheTrackballTurnsADragIntoARotationAndEqualPointsIntoNone()
    {
        var ball = new SceneObject("Ball").AddComponent<Trackball>();
        Assert.Equal(Quaternion.Identity, ball.GetRotation(new Vector2(0.2f, 0.1f), new Vector2(0.2f, 0.1f)));
        var turn = ball.GetRotation(Vector2.Zero, new Vector2(0.3f, 0f));
        Assert.NotEqual(Quaternion.Identity, turn);
        // A drag to the right turns about the vertical axis.
        var axis = Vector3.Normalize(new Vector3(turn.X, turn.Y, turn.Z));
        Assert.True(MathF.Abs(axis.Y) > 0.99f, $"axis {axis}");
    }

    [Theory]
    [InlineData(1.9f, false)]
    [InlineData(2.0f, true)]
    public void BladeEffectsShowOnlyOnceTheTrailIsLongEnough(float length, bool shown)
    {
        var blade = new SceneObject("Blade");
        var visual = new SceneObject("Trail");
        visual.Transform.SetParent(blade.Transform);
        var trail = visual.AddComponent<BladeVisualiser>();
        var sparks = new SceneObject("Sparks");
        sparks.Transform.SetParent(blade.Transform);
        sparks.AddComponent<ParticleSystem>().m_playOnAwake = false;
        var toggle = blade.AddComponent<TogglePFXByBladeBehaviour>();
        toggle.m_minLength = 2f;

        Host.Step();
        Assert.False(sparks.ActiveSelf);
        // The limit is inclusive: with a minimum of 2, a length of 2.0 shows the sparks and 1.9
        // doesn't.
        trail.m_currentLength = length;
        Host.Step();
        Assert.Equal(shown, sparks.ActiveSelf);
    }

    [Fact]
    public void ASpinnerTurnsAtItsDrawnSpeed()
    {
        var spinner = new SceneObject("Star").AddComponent<Spinner>();
        // Equal ends turn the random draw into a fixed 90 degrees per second.
        spinner.m_randomSpeed = new global::Marlune.Common.RangedFloat(90f, 90f);
        Host.FrameTime = 0.1f;
        Host.Step();
        Host.StepFrames(5);
        float z = spinner.Transform.EulerAngles.Z;
        // Five frames of 0.1 s turn it 45 degrees, or 54 if the first step counts too; the range
        // accepts both.
        Assert.InRange(z, 40f, 55f);
    }
}

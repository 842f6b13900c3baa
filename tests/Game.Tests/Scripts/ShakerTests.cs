/*
 * Tests camera shake by stepping frames and comparing a shaker's position with a known resting
 * place. Most tests get their shaker from MakeShaker, start a shake and watch IsShaking, the
 * position and m_currentDisplacement until it ends. The others cover what may interrupt or reach a
 * shake: a second request, a stop, a pause, an inactive object and the ShakerManager registry.
 * Tests that measure the random steps seed the generator first.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts;

public class ShakerTests : GameTest
{
    /// <summary>
    /// Away from the origin on all three axes, so a shaker that snapped back to zero instead of its
    /// own place would be caught.
    /// </summary>
    static readonly Vector3 Rest = new(2f, -1f, -10f);

    /// <summary>
    /// The object is moved to Rest before the shaker is added, and one frame is stepped so that the
    /// shaker has started there before a test uses it. The frame time of 1/120 s stays in force for
    /// the rest of the test.
    /// </summary>
    Shaker MakeShaker(Shaker.Method method = Shaker.Method.Slerp)
    {
        var o = new SceneObject("Cam");
        o.Transform.Position = Rest;
        var shaker = o.AddComponent<Shaker>();
        shaker.m_method = method;
        Host.FrameTime = 1f / 120f;
        Host.Step();
        return shaker;
    }

    float Offset(Shaker s) => (s.Transform.Position - Rest).Length();

    [Theory]
    [InlineData(Shaker.Method.Slerp, 1f)]
    [InlineData(Shaker.Method.Lerp, 2f)]
    public void AShakeDecaysAndSnapsBackToRest(Shaker.Method method, float intensity)
    {
        RovivSlice.Engine.Random.InitState(7);
        var shaker = MakeShaker(method);
        shaker.Shake(0.5f, intensity, Shaker.Method.Default);
        Assert.True(shaker.IsShaking);

        var offsets = new List<float>();
        float elapsed = 0f;
        // The 2 s limit ends the loop if the shake never stops, and the assertion below then fails
        // instead of the test hanging.
        while (shaker.IsShaking && elapsed < 2f)
        {
            Host.Step();
            elapsed += Host.FrameTime;
            offsets.Add(Offset(shaker));
        }

        Assert.False(shaker.IsShaking);
        // The next shake starts from rest, not from the last step's displacement.
        Assert.Equal(Vector2.Zero, shaker.m_currentDisplacement);
        // About the duration plus one snap-back; never much longer.
        Assert.InRange(elapsed, 0.45f, 0.5f + 0.08f + 0.1f);
        Assert.Equal(Rest, shaker.Transform.Position);
        // The largest step is 0.4 per unit of intensity, so the Lerp case at intensity 2 may reach
        // 0.8, with a little room for rounding.
        Assert.All(offsets, d => Assert.True(d <= 0.4f * intensity + 1e-4f, $"offset {d} above the largest step"));
        // Compares the first quarter of the samples with the third. With 60 samples half is 30, so
        // early covers samples 0 to 14 and late covers 30 to 44. Maxima are used because the
        // offset also passes near rest between steps.
        int half = offsets.Count / 2;
        float early = offsets.Take(half / 2).Max();
        float late = offsets.Skip(half).Take(half / 2).Max();
        Assert.True(early > 0.25f * intensity, $"early offset {early} too small");
        Assert.True(late < early, $"late {late} should be below early {early}");
    }

    [Fact]
    public void StepsZigZagRatherThanDrift()
    {
        RovivSlice.Engine.Random.InitState(3);
        var shaker = MakeShaker(Shaker.Method.Lerp);
        shaker.Shake(0.5f, 1f, Shaker.Method.Default);
        // Each completed step leaves its displacement in the field; collect the distinct ones.
        var steps = new List<Vector2>();
        while (shaker.IsShaking)
        {
            Host.Step();
            var d = shaker.m_currentDisplacement;
            // The same displacement stays in the field for several frames, so it is added only
            // when it differs from the last one; zero means rest and is no step.
            if (d != Vector2.Zero && (steps.Count == 0 || steps[^1] != d)) steps.Add(d);
        }
        Assert.InRange(steps.Count, 5, 10);
        for (int i = 1; i < steps.Count; i++)
        {
            // DeltaAngle takes the short way round, so directions of 170 and -170 degrees are 20
            // apart, not 340. Abs drops the side of the turn.
            float turn = MathF.Abs(Mathf.DeltaAngle(
                MathF.Atan2(steps[i - 1].Y, steps[i - 1].X) * Mathf.Rad2Deg,
                MathF.Atan2(steps[i].Y, steps[i].X) * Mathf.Rad2Deg));
            // Each step must point nearly opposite to the one before, at most 30 degrees off a
            // full reversal, with half a degree of tolerance.
            Assert.InRange(turn, 150f - 0.5f, 180f + 0.5f);
            Assert.True(steps[i].Length() <= steps[i - 1].Length() + 1e-5f);
        }
    }

    [Fact]
    public void AShakeShorterThanTheSnapBackOnlySnapsBack()
    {
        var shaker = MakeShaker();
        // Little more than one frame of 1/120 s, which leaves no time for an ordinary step.
        shaker.Shake(0.01f, 1f, Shaker.Method.Default);
        Host.StepSeconds(0.2f);
        Assert.False(shaker.IsShaking);
        Assert.Equal(Vector2.Zero, shaker.m_currentDisplacement);
        Assert.Equal(Rest, shaker.Transform.Position);
    }

    [Fact]
    public void ALaterRequestNeitherRestartsNorExtendsButChangesTheMethod()
    {
        var shaker = MakeShaker(Shaker.Method.Slerp);
        shaker.Shake(0.5f, 1f, Shaker.Method.Default);
        Host.StepSeconds(0.1f);
        shaker.Shake(5f, 1f, Shaker.Method.Lerp);
        Assert.Equal(Shaker.Method.Lerp, shaker.m_overrideMethod);
        // 0.7 s have now passed in all: enough for the first shake of 0.5 s and its return, far
        // too little for the requested 5 s.
        Host.StepSeconds(0.6f);
        Assert.False(shaker.IsShaking);
        Assert.Equal(Rest, shaker.Transform.Position);
    }

    [Fact]
    public void StopShakingPutsEveryShakerBackAtOnceAndAllowsANewShake()
    {
        var manager = new SceneObject("Shakes").AddComponent<ShakerManager>();
        var shaker = MakeShaker();
        shaker.Shake(1f, 1f, Shaker.Method.Default);
        Host.StepSeconds(0.1f);
        // Makes sure the shaker really is displaced, or the return to Rest below would prove
        // nothing.
        Assert.NotEqual(Rest, shaker.Transform.Position);

        // No frame is stepped before the checks, so the stop itself must restore the position.
        manager.StopShaking();
        Assert.False(shaker.IsShaking);
        Assert.Equal(Rest, shaker.Transform.Position);

        manager.Shake(0.3f, 1f, Shaker.Method.Default);
        Assert.True(shaker.IsShaking);
    }

    [Fact]
    public void APauseFreezesAShakeInPlace()
    {
        var shaker = MakeShaker();
        shaker.Shake(0.5f, 1f, Shaker.Method.Default);
        Host.StepSeconds(0.1f);
        Time.TimeScale = 0f;
        var frozen = shaker.Transform.Position;
        // A full second of frames is twice the shake's length, yet with a time scale of zero none
        // of it may count.
        Host.StepSeconds(1f);
        Assert.True(shaker.IsShaking);
        Assert.Equal(frozen, shaker.Transform.Position);
        // With time running again the rest of the shake plays out, which shows that it was held
        // and not lost.
        Time.TimeScale = 1f;
        Host.StepSeconds(1f);
        Assert.False(shaker.IsShaking);
    }

    [Fact]
    public void AnInactiveShakerIgnoresRequests()
    {
        var shaker = MakeShaker();
        shaker.SceneObject.SetActive(false);
        shaker.Shake(0.5f, 1f, Shaker.Method.Default);
        Assert.False(shaker.IsShaking);
    }

    [Fact]
    public void TheRegistryTakesTheMatchCameraAndShakersThatStartLater()
    {
        // This shaker exists before the manager does, while the one from MakeShaker starts after
        // it; the registry has to pick up both.
        var cam = new SceneObject("GameCamera");
        cam.AddComponent<Camera>();
        var camShaker = cam.AddComponent<Shaker>();
        cam.AddComponent<GameCamera>();
        var manager = new SceneObject("Shakes").AddComponent<ShakerManager>();
        Assert.Same(manager, ShakerManager.Instance);
        var other = MakeShaker();

        var shakeOnStart = new SceneObject("Boom").AddComponent<ShakeOnStart>();
        shakeOnStart.m_time = 0.3f;
        shakeOnStart.m_intensity = 1f;
        // ShakeOnStart acts in this step, so its time and intensity are set beforehand.
        Host.Step();

        Assert.True(camShaker.IsShaking);
        Assert.True(other.IsShaking);
    }
}

/*
 * Checks reward trails by stepping game time and reading positions and active flags. Destination
 * registers a named target and Spawner builds an inactive holder with one trail; activating the
 * holder starts the run, which looks its target up by name. The timings follow from one second of
 * flight, and from a switch-off after the system's two seconds plus one of delay. The last test
 * stands apart and checks that a recolour assigns its own gradient object.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI.Particles;

/// <summary>
/// Reward trails: a straight run over game time to the destination registered under a name, a switch-off once the
/// trail has had its time, and what happens when the destination is missing or gone; and the gradient recolour.
/// </summary>
public class ParticleTrailTests : GameTest
{
    /// <summary>
    /// The depth of 5 is deliberate: a trail in flight is expected at depth 0, so a flattened
    /// position can be told from an untouched one.
    /// </summary>
    static readonly Vector3 From = new(-3f, -1f, 5f);

    static ParticleTrailDestination Destination(string name, Vector3 at)
    {
        var target = new SceneObject("Destination " + name);
        target.Transform.Position = at;
        var destination = target.AddComponent<ParticleTrailDestination>();
        destination.m_name = name;
        // The component was enabled on being added, before it had its name; switching it off and
        // on registers it under that name.
        destination.Enabled = false;
        destination.Enabled = true;
        return destination;
    }

    /// <summary>A spawner (inactive) with one entry whose trail system lasts two seconds.</summary>
    static (ParticleTrailSpawner Spawner, ParticleSystem Trail) Spawner(string destination, int rewardType = 0)
    {
        var holder = new SceneObject("Spawner");
        // Activation is what starts the trail, so the holder stays off until the test has its
        // destination and fields ready.
        holder.SetActive(false);
        holder.Transform.Position = From;
        var trail = new SceneObject("Trail");
        trail.Transform.SetParent(holder.Transform, false);
        var system = trail.AddComponent<ParticleSystem>();
        system.m_duration = 2f;
        var spawner = holder.AddComponent<ParticleTrailSpawner>();
        spawner.m_parameters = new[] { new ParticleTrailSpawner.ParticleParameters { m_particleTrail = system, m_destinationName = destination } };
        // Used as an index into the parameters: 0 picks the single entry, 1 lies outside the
        // array.
        spawner.m_rewardType = rewardType;
        return (spawner, system);
    }

    [Fact]
    public void ATrailReachesItsDestinationAfterItsDurationStaysAndSwitchesOffAfterTheSystemsTimeAndTheDelay()
    {
        Destination("Currency_SF", new Vector3(5f, 3f, 9f));
        var (spawner, trail) = Spawner("Currency_SF");
        spawner.SceneObject.SetActive(true);
        Assert.True(trail.SceneObject.ActiveSelf);

        Host.StepSeconds(0.5f);
        // Halfway from -3 to 5 after half of the one-second flight; one decimal of precision
        // allows for frame steps.
        Assert.Equal(1f, trail.Transform.Position.X, 1);
        Assert.Equal(0f, trail.Transform.Position.Z);

        Host.StepSeconds(0.6f);
        Assert.Equal(new Vector3(5f, 3f, 0f), trail.Transform.Position);
        // Now at 2.9 seconds in total, just short of the 3 at which it switches off; the next step
        // brings it to 3.2.
        Host.StepSeconds(1.8f);
        Assert.True(spawner.SceneObject.ActiveSelf, "off before the trail system's two seconds and the one of delay");

        Host.StepSeconds(0.3f);
        Assert.False(spawner.SceneObject.ActiveSelf);
        Assert.False(trail.SceneObject.ActiveSelf);
        // Switching off also puts the trail back at the spawner, depth included, ready for another
        // run.
        Assert.Equal(From, trail.Transform.Position);
    }

    [Fact]
    public void OfTwoDestinationsUnderOneNameTheOneEnabledLastIsUsed()
    {
        var first = Destination("XP", new Vector3(1f, 1f, 0f));
        Destination("XP", new Vector3(2f, 2f, 0f));
        // The second destination was enabled last until this toggle makes the first one the latest
        // again.
        first.Enabled = false;
        first.Enabled = true;

        Assert.Same(first.Transform, ParticleTrailDestination.LookUpDestination("XP"));
    }

    [Fact]
    public void ADestroyedDestinationIsDroppedAndItsTrailStaysAtTheSpawnerAndStillSwitchesOff()
    {
        var gone = Destination("XP", new Vector3(4f, 4f, 0f));
        EngineObject.DestroyImmediate(gone.SceneObject);
        Assert.Null(ParticleTrailDestination.LookUpDestination("XP"));

        var (spawner, trail) = Spawner("XP");
        spawner.SceneObject.SetActive(true);
        Host.StepSeconds(1f);
        // With no target the trail keeps its x and y, yet its depth is still set to 0.
        Assert.Equal(new Vector3(From.X, From.Y, 0f), trail.Transform.Position);
        Host.StepSeconds(2.2f);
        Assert.False(spawner.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ASpawnerWhoseEntryIsOutsideItsParametersDoesNothing()
    {
        Destination("XP", new Vector3(4f, 4f, 0f));
        var (spawner, trail) = Spawner("XP", rewardType: 1);
        var before = trail.Transform.Position;

        spawner.SceneObject.SetActive(true);
        // Well past the 3 seconds after which a running spawner would have switched itself off.
        Host.StepSeconds(4f);

        Assert.True(spawner.SceneObject.ActiveSelf);
        Assert.True(trail.SceneObject.ActiveSelf);
        Assert.False(spawner.m_particlesActive);
        Assert.Equal(before, trail.Transform.Position);
    }

    [Fact]
    public void TheRecolourReplacesAnEqualLookingGradientButLeavesItsOwnObject()
    {
        var holder = new SceneObject("Sparks");
        var system = holder.AddComponent<ParticleSystem>();
        var recolour = holder.AddComponent<UIParticleSystemRecolour>();
        recolour.m_particleSystem = system;
        recolour.m_colourOverLifetime = Gradient.FromTo(Color.White, Color.Red);
        // Same keys in a different object, so a recolour that skipped equal-looking gradients
        // would fail the identity check.
        system.m_colorOverLifetime = recolour.m_colourOverLifetime.Clone();

        recolour.RecolourParticleSystem();
        Assert.Same(recolour.m_colourOverLifetime, system.m_colorOverLifetime);

        recolour.m_particleSystem = null;
        recolour.RecolourParticleSystem();
        Assert.Contains(Log, l => l.Message == "particleReclour: No particle system assigned");
    }
}

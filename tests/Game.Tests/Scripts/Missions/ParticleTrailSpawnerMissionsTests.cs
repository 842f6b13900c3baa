/*
 * Checks a particle trail that flies from a spawner to a registered counter while the currency
 * display is paused. Make builds the counter and a switched-off spawner, and Start switches the
 * spawner on, so Make has to run first. The tests then step simulated time and read the trail's
 * position, the pause flag, the hit sound and the spawner's active state.
 */
using System.Numerics;
using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Missions;

public class ParticleTrailSpawnerMissionsTests : GameTest
{
    ParticleTrailSpawnerMissions m_spawner = null!;
    ParticleSystem m_trail = null!;
    SceneObject m_sound = null!;

    /// <summary>A spawner at the origin flying to a counter at (10, 4) once it is switched on.</summary>
    ParticleTrailSpawnerMissions Make(string destination = "Currency_SF", int rewardType = 0, float trailDuration = 1f, float despawn = 1f)
    {
        var counter = new SceneObject("Counter");
        // The counter gets its name while switched off, so the name is there when it is activated.
        // It does not follow the destination argument, so another destination finds no counter.
        counter.SetActive(false);
        counter.Transform.Position = new Vector3(10f, 4f, 0f);
        counter.AddComponent<ParticleTrailDestination>().m_name = "Currency_SF";
        counter.SetActive(true);

        var holder = new SceneObject("Spawner");
        holder.SetActive(false);
        var trailObject = new SceneObject("Trail");
        trailObject.Transform.SetParent(holder.Transform, false);
        m_trail = trailObject.AddComponent<ParticleSystem>();
        m_trail.m_playOnAwake = false;
        m_trail.Duration = trailDuration;
        m_sound = new SceneObject("Hit");
        m_sound.SetActive(false);
        var sound = m_sound.AddComponent<SoundCueTrigger>();
        m_spawner = holder.AddComponent<ParticleTrailSpawnerMissions>();
        m_spawner.m_parameters = new ParticleTrailSpawnerMissions.ParticleParameters?[]
        {
            new() { m_particleTrail = m_trail, m_hitTargetSound = sound, m_destinationName = destination },
        };
        m_spawner.m_rewardType = rewardType;
        m_spawner.m_despawnDelay = despawn;
        // Paused by hand, so a test can tell whether the spawner resumed it.
        CurrencyDataSource.Instance!.PauseCurrencyUpdate.SetValue(true);
        return m_spawner;
    }

    void Start() => m_spawner.SceneObject.SetActive(true);

    [Fact]
    public void TheTrailFliesStraightToItsDestinationAndTheCounterResumesNearTheEnd()
    {
        Make();
        Start();
        // Half of the 1 s flight puts the trail halfway to (10, 4), at (5, 2).
        Host.StepSeconds(0.5f);
        Assert.Equal(5f, m_trail.Transform.Position.X, 1);
        Assert.Equal(2f, m_trail.Transform.Position.Y, 1);
        Assert.True(CurrencyDataSource.Instance!.PauseCurrencyUpdate.GetTypedValue());
        Assert.False(m_sound.ActiveSelf);

        // At 0.97 s the counter already runs again, before the trail is checked as arrived at 1.07
        // s.
        Host.StepSeconds(0.47f);
        Assert.False(CurrencyDataSource.Instance!.PauseCurrencyUpdate.GetTypedValue());

        Host.StepSeconds(0.1f);
        Assert.Equal(new Vector3(10f, 4f, 0f), m_trail.Transform.Position);
        Assert.True(m_sound.ActiveSelf);
    }

    [Fact]
    public void TheSpawnerSwitchesOffAfterTheTrailsDurationPlusTheDelay()
    {
        // Trail and delay add up to 3 s, so the spawner is on at 2.9 s and off at 3.1 s.
        Make(trailDuration: 2f, despawn: 1f);
        Start();
        Host.StepSeconds(2.9f);
        Assert.True(m_spawner.SceneObject.ActiveSelf);
        Host.StepSeconds(0.2f);
        Assert.False(m_spawner.SceneObject.ActiveSelf);
        Assert.False(m_spawner.m_particlesActive);
        Assert.Equal(Vector3.Zero, m_trail.Transform.Position);
        Assert.False(m_sound.ActiveSelf);
    }

    [Theory]
    [InlineData("Nowhere", 0)]     // a destination nobody registered
    [InlineData("Currency_SF", 3)] // a reward kind without an entry
    public void WithoutADestinationOrAnEntryNothingFlies(string destination, int rewardType)
    {
        Make(destination, rewardType);
        Start();
        // 1.5 s is past the 1 s flight but short of the 2 s that duration and delay add up to, so
        // the spawner is still expected to be on.
        Host.StepSeconds(1.5f);
        Assert.Equal(Vector3.Zero, m_trail.Transform.Position);
        Assert.True(CurrencyDataSource.Instance!.PauseCurrencyUpdate.GetTypedValue());
        Assert.True(m_spawner.SceneObject.ActiveSelf);
    }
}

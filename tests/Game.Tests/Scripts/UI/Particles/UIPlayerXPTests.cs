/*
 * Checks when experience and reward bursts play, and with which origin, amount and magnet. BarOn
 * puts a bar on a displayed screen and RegisterAt leaves an origin for it. Registrations are held
 * statically until a burst uses them up, so they can come before the bar or spawner exists. The
 * two kinds differ: a later experience origin replaces the waiting one, while a reward keeps its
 * first destination.
 */
using System.Numerics;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.UI.Currency;

namespace RovivSlice.Game.Tests.Scripts.UI.Particles;

/// <summary>
/// The experience bar's fly-in: one waiting origin that a new registration replaces, a bar on a hidden screen that
/// plays when its screen shows, and the reward burst whose first destination wins.
/// </summary>
public class UIPlayerXPTests : CurrencyDisplayFixture
{
    /// <summary>A bar under a screen made by the manager, with a magnet and the fixture's burst.</summary>
    UIPlayerXP BarOn(string screen)
    {
        Manager.DisplayScreen(screen, false, false);
        // Gives the screen a few frames to come up before its instance is looked up.
        Host.StepFrames(6);
        var parent = Manager.GetScreenInstanceWithName(screen)!.Transform;
        var bar = new SceneObject("XPBar");
        bar.SetActive(false);
        bar.Transform.SetParent(parent, false);
        var xp = bar.AddComponent<UIPlayerXP>();
        xp.m_particlesTemplate = BurstTemplate;
        xp.m_magnet = bar.AddComponent<ParticleMagnet>();
        bar.SetActive(true);
        return xp;
    }

    static void RegisterAt(float x, int amount)
    {
        var marker = new SceneObject("Earned here");
        marker.SetActive(false);
        marker.Transform.Position = new Vector3(x, 0f, 0f);
        var origin = marker.AddComponent<UIPlayerXPRegisterOrigin>();
        origin.m_amount = amount;
        // Makes the activation below do the registering, so position and amount must be set before
        // it.
        origin.m_registerOnEnable = true;
        origin.m_waitToDoEffect = true;
        marker.SetActive(true);
    }

    [Fact]
    public void OfTwoRegistrationsBeforeTheBarShowsOnlyTheSecondPlaysWithItsAmount()
    {
        RegisterAt(-2f, 100);
        RegisterAt(3f, 400);

        var bar = BarOn("Results");
        Host.Step();

        var burst = Assert.Single(Bursts());
        Assert.Equal(3f, burst.Transform.Position.X);
        // The count isn't the raw amount: 400 gives 20 here and 25 gives 5 in the next test, which
        // agrees with a square root. The first registration's 100 would not give 20.
        Assert.Equal(20, burst.m_bursts[0].m_count);
        Assert.Same(burst, bar.m_magnet!.m_particleSystem);
        Assert.Null(UIPlayerXP.PendingOrigin);
    }

    [Fact]
    public void ABarOnAHiddenScreenThatIsAskedToPlayWaitsAndPlaysWhenItsScreenShows()
    {
        var bar = BarOn("Results");
        Manager.HideScreen("Results", false, false, false);
        Host.StepFrames(3);
        // Hiding the screen disables the bar, which is why the request below can't play at once.
        Assert.False(bar.Enabled);

        UIPlayerXP.SetLastRegisteredOriginFromTransform(Marker(new Vector3(1f, 1f, 0f)), 25, false);
        bar.DoParticleEffect();
        Host.StepFrames(3);
        // The request is remembered in this flag, and showing the screen again plays it without a
        // second call.
        Assert.True(bar.m_waitingToDoEffect);
        Assert.Empty(Bursts());

        Manager.DisplayScreen("Results", false, false);
        Host.StepFrames(6);
        Assert.Equal(5, Assert.Single(Bursts()).m_bursts[0].m_count);
        Assert.False(bar.m_waitingToDoEffect);
    }

    [Fact]
    public void TheFirstDestinationRegisteredForARewardWinsUntilItsBurstPlays()
    {
        var reward = Asset.CreateInstance<ConfigurableCurrencyReward>();
        reward.m_currency = Starfruit;
        var first = new SceneObject("First").AddComponent<ParticleMagnet>();
        var second = new SceneObject("Second").AddComponent<ParticleMagnet>();
        UIParticleSpawner.SetLastRegisteredDestination(reward, first, 12, false);
        // Comes second for the same reward, so neither its magnet nor its 30 may show up in the
        // burst.
        UIParticleSpawner.SetLastRegisteredDestination(reward, second, 30, false);

        var spawner = new SceneObject("Reward");
        spawner.SetActive(false);
        var component = spawner.AddComponent<UIParticleSpawner>();
        component.m_item = reward;
        component.m_particlesTemplate = BurstTemplate;
        spawner.SetActive(true);
        Host.Step();

        var burst = Assert.Single(Bursts());
        Assert.Same(burst, first.m_particleSystem);
        Assert.Equal(12, burst.m_bursts[0].m_count);
        // Playing used up the entry, so the next registration for this reward starts afresh.
        Assert.False(UIParticleSpawner.TryGetDestination(reward.GetReferenceId(), out _));
    }
}

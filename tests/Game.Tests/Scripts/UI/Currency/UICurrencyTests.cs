/*
 * Each test registers an origin for the star fruit, earns some, and watches two things: the burst
 * copies under the screen manager and the counter's interpolator. Earning with particles starts
 * the burst, or puts the amount aside when no counter can show it; View.DisplayCurrencyChange then
 * moves the shown balance that the counter is bound to. The origin must be registered before the
 * earning, or before the counter that replays a missed amount is made. Burst sizes serve as
 * evidence of the amount, since the count is its square root.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI.Currency;

/// <summary>
/// The star-fruit counter: it holds its number while a burst flies in from where the star fruit was earned, counts
/// up when the first particle lands, waits for the screen its origin names, and replays what was earned while no
/// counter lived.
/// </summary>
public class UICurrencyTests : CurrencyDisplayFixture
{
    static readonly Vector3 CounterAt = new(4f, 3f, 0f);
    static readonly Vector3 OriginAt = new(-4f, -2f, 0f);

    /// <summary>
    /// Steps six frames after the request so that the screen change has been worked through before
    /// the test goes on.
    /// </summary>
    void Show(string screen)
    {
        Manager.DisplayScreen(screen, false, false);
        Host.StepFrames(6);
    }

    [Fact]
    public void TheCounterHoldsItsOldValueWhileTheBurstFliesAndCountsUpFromTheFirstParticleToTheStoredBalance()
    {
        Starfruit.Earn(100, false, "");
        View.DisplayAllCurrencyChanges();
        var counter = MakeCounter(CounterAt);
        // Particles leave one after another, so the first lands well before the last.
        counter.m_magnet!.m_delayRange = new global::Marlune.Common.RangedFloat(0f, 1f);
        Host.StepFrames(2);
        // The fixture switches off interpolation of the first value, so a new counter stands at
        // 100 without counting up from zero.
        Assert.Equal(100f, Counted(counter));

        UICurrency.SetLastRegisteredOriginFromTransform(Starfruit, Marker(OriginAt), "", true, "");
        Starfruit.Earn(50, true, "");
        // Moves the shown balance from 100 to 150 while the burst is in the air, which is the
        // write the counter must hold back.
        View.DisplayCurrencyChange();
        var burst = Assert.Single(Bursts());
        Assert.Equal(OriginAt, burst.Transform.Position);

        // Held while the particles travel: the shown balance moved, the number did not.
        Host.StepFrames(3);
        Assert.Equal(150, ShownBalance());
        // Target is the value the interpolator heads for and Counted the number it has reached.
        // Both must stay at 100: a changed target would mean the counter had already been
        // released.
        Assert.Equal((100f, 100f), (Target(counter), Counted(counter)));

        Assert.True(Host.StepUntil(() => Target(counter) == 150f, 600), "no particle ever reached the counter");
        Assert.True(burst.ParticleCount > 0, "the counter let go only when the last particle landed");
        // One second outlasts the half-second count that the fixture sets.
        Host.StepSeconds(1f);
        Assert.Equal(150f, Counted(counter));
        Assert.Equal(Bank.GetCurrencyBalance("SF"), (long)Counted(counter));
    }

    /// <summary>
    /// The root is clamped at both ends. For currency, 4 gives 2, 0 is raised to 1, and 4,000,000
    /// has root 2000 and is cut to 1000. Experience has a higher floor: 100 gives 10, but 9 has
    /// root 3 and is raised to 5.
    /// </summary>
    [Theory]
    [InlineData("currency", 4, 2)]
    [InlineData("currency", 0, 1)]
    [InlineData("currency", 4_000_000, 1000)]
    [InlineData("xp", 100, 10)]
    [InlineData("xp", 9, 5)]
    [InlineData("xp", 4_000_000, 1000)]
    public void TheBurstCountIsTheSquareRootOfTheAmountWithinEachUsersLimits(string user, int amount, int expected)
    {
        if (user == "currency")
        {
            var counter = MakeCounter(CounterAt);
            UICurrency.SetLastRegisteredOriginFromTransform(Starfruit, Marker(OriginAt), "", true, "");
            // Calls the counter directly instead of earning, so that the amount can be 0 and no
            // bank balance plays a part.
            counter.OnBalanceUpdateStarted(amount, true);
        }
        else
        {
            UIPlayerXP.SetLastRegisteredOriginFromTransform(Marker(OriginAt), amount, true);
            var bar = new SceneObject("Bar");
            var magnet = bar.AddComponent<ParticleMagnet>();
            var xp = bar.AddComponent<UIPlayerXP>();
            xp.m_particlesTemplate = BurstTemplate;
            xp.m_magnet = magnet;
            // The template and magnet are assigned only after AddComponent, so the bar gets a
            // frame to start its burst with them.
            Host.Step();
            Assert.Same(Assert.Single(Bursts()), magnet.m_particleSystem);
        }
        Assert.Equal(expected, Assert.Single(Assert.Single(Bursts()).m_bursts).m_count);
    }

    [Fact]
    public void StarFruitEarnedWhileNoCounterLivesIsReplayedOnceByTheNextCounterEvenAfterTwoWereDestroyed()
    {
        var first = MakeCounter(CounterAt);
        var second = MakeCounter(CounterAt);
        EngineObject.DestroyImmediate(first.SceneObject);
        EngineObject.DestroyImmediate(second.SceneObject);

        Starfruit.Earn(30, true, "");
        Starfruit.Earn(6, true, "");
        Starfruit.Earn(1000, false, "");
        // Only earnings that ask for particles are put aside: 30 + 6 = 36, without the 1000.
        Assert.Equal(36, UICurrency.GetMissedAmount(Starfruit));

        UICurrency.SetLastRegisteredOriginFromTransform(Starfruit, Marker(OriginAt), "", true, "");
        var next = MakeCounter(CounterAt);
        // Six particles, the root of 36, show that both earnings are replayed as one burst; the
        // missed amount then drops to 0 so that a later counter cannot replay it.
        Assert.Equal(6, Assert.Single(Assert.Single(Bursts()).m_bursts).m_count);
        Assert.Equal(0, UICurrency.GetMissedAmount(Starfruit));

        // With a counter alive again, nothing more is put aside.
        Starfruit.Earn(9, true, "");
        Assert.Equal(0, UICurrency.GetMissedAmount(Starfruit));
        Assert.True(next.IsAlive);
    }

    [Fact]
    public void AnOriginWaitingForAScreenFliesOnceThatScreenHasShownAndSettled()
    {
        Show("Results");
        var counter = MakeCounter(CounterAt);
        UICurrency.SetLastRegisteredOriginFromTransform(Starfruit, Marker(OriginAt), "Landing", true, "");

        Starfruit.Earn(16, true, "");
        Host.StepFrames(10);
        Assert.Empty(Bursts());
        // The origin stays registered and marked as waiting, which is how the effect survives
        // until its screen appears.
        Assert.True(UICurrency.GetRegisteredOrigin(Starfruit)!.m_waitingToDoEffect);

        Show("Landing");
        Assert.True(Host.StepUntil(() => Bursts().Count == 1, 300), "the burst never left for the shown screen");
        Assert.Equal(4, Bursts()[0].m_bursts[0].m_count);
        // The origin is used up by its burst, so it cannot serve a later earning.
        Assert.Null(UICurrency.GetRegisteredOrigin(Starfruit));
        Assert.True(counter.ValueInterpolator!.m_waitingToInterpolate);
    }

    [Fact]
    public void AnOriginWaitingForAScreenToHideFliesWhenItHides()
    {
        Show("Results");
        MakeCounter(CounterAt);
        // The last argument names the screen that must hide. Landing is named too but this test
        // never displays it, so hiding Results is the step that lets the burst go.
        UICurrency.SetLastRegisteredOriginFromTransform(Starfruit, Marker(OriginAt), "Landing", true, "Results");
        Starfruit.Earn(25, true, "");
        Assert.Empty(Bursts());

        Manager.HideScreen("Results", false, false, false);
        Host.StepFrames(3);

        Assert.Equal(5, Assert.Single(Bursts()).m_bursts[0].m_count);
    }

    [Fact]
    public void WhenTheAwaitedScreenIsAlreadyCurrentTheBurstLeavesAtOnce()
    {
        Show("Landing");
        MakeCounter(CounterAt);
        UICurrency.SetLastRegisteredOriginFromTransform(Starfruit, Marker(OriginAt), "Landing", true, "");

        Starfruit.Earn(16, true, "");

        // Checked without stepping a frame: the burst has to exist as soon as Earn returns.
        Assert.Single(Bursts());
    }

    [Fact]
    public void SpendingReleasesTheCounterAtOnce()
    {
        Starfruit.Earn(100, false, "");
        View.DisplayAllCurrencyChanges();
        var counter = MakeCounter(CounterAt);
        Host.StepFrames(2);

        Starfruit.Spend(40, "");
        View.DisplayCurrencyChange();
        Host.StepSeconds(1f);

        Assert.Equal(60f, Counted(counter));
    }

    /// <summary>
    /// A burst needs both a request for particles and an origin. The first case has no origin, the
    /// second asks for no particles, and in both the counter must reach 20 instead of waiting for a
    /// landing that cannot come.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AGainWithNoBurstToWaitForIsShownWithoutHolding(bool particles, bool withOrigin)
    {
        var counter = MakeCounter(CounterAt);
        Host.StepFrames(2);
        if (withOrigin) UICurrency.SetLastRegisteredOriginFromTransform(Starfruit, Marker(OriginAt), "", true, "");

        Starfruit.Earn(20, particles, "");
        View.DisplayCurrencyChange();
        Host.StepSeconds(1f);

        Assert.Empty(Bursts());
        Assert.Equal(20f, Counted(counter));
    }

    [Fact]
    public void ACounterOnAHiddenScreenKeepsItsFlyInUntilTheScreenShows()
    {
        Show("Results");
        var screen = Manager.GetScreenInstanceWithName("Results")!;
        // Parented to the screen, so hiding the screen takes the counter out of view without
        // destroying it.
        var counter = MakeCounter(CounterAt, screen.Transform);
        Manager.HideScreen("Results", false, false, false);
        Host.StepFrames(3);
        UICurrency.SetLastRegisteredOriginFromTransform(Starfruit, Marker(OriginAt), "", true, "");

        Starfruit.Earn(36, true, "");
        Host.StepFrames(3);
        Assert.Empty(Bursts());
        // A living counter on a hidden screen is treated like a missing one: the 36 is put aside
        // and comes back as 6 particles when the screen shows.
        Assert.Equal(36, UICurrency.GetMissedAmount(Starfruit));

        Show("Results");
        Assert.Equal(6, Assert.Single(Bursts()).m_bursts[0].m_count);
        Assert.True(counter.ValueInterpolator!.m_waitingToInterpolate);
    }
}

using System.Numerics;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.StartupAndLoading;
using State = RovivSlice.GameState.State;

namespace RovivSlice.Game.Tests.Scripts.UI;

/// <summary>
/// A player's first Classic match from a fresh launch: on the results the experience flies into the bar, and back
/// home (the event home while a live event runs) the top bar's star fruit waits for its particles before counting
/// up to the stored balance.
/// </summary>
public class CurrencyFlyInPathTests : LaunchTest
{
    const float MatchFrame = 1f / 60f;

    static List<SceneObject> Bursts(string name)
    {
        var bursts = new List<SceneObject>();
        var root = UI.Transform;
        for (int i = 0; i < root.ChildCount; i++)
            if (root.GetChild(i).SceneObject.Name.StartsWith(name, StringComparison.Ordinal)) bursts.Add(root.GetChild(i).SceneObject);
        return bursts;
    }

    [Theory]
    [InlineData(false, "Landing")]
    [InlineData(true, "EventLanding")]
    public void TheResultsFlyExperienceIntoTheBarAndHomeTheStarFruitCounterWaitsForItsParticles(bool eventRuns, string home)
    {
        if (eventRuns) Wall.Now = DateTimeOffset.Parse(DuringTheFrostFestival, System.Globalization.CultureInfo.InvariantCulture);
        AcceptedBefore();
        OpenStartupScene();
        WaitForScreen(home);
        WaitForIntro();
        RunSeconds(1f);
        if (eventRuns)
        {
            // The ordinary modes are one step further while an event runs.
            Click("EventLanding", "Safe/AllModes");
            WaitForScreen("Landing");
            RunSeconds(1f);
        }
        var counter = ScreenPart<UICurrency>("TopBar", "Safe/Bar/Currencies/Starfruit");
        // A new player holds the first level's star fruit.
        Assert.Equal(FirstLevelStarfruit, counter.ValueInterpolator!.CurrentValue);

        var fruit = ScreenPart<MenuRoviv>("Landing", "Safe/Menu/Classic");
        Assert.True(Host.StepUntil(() => fruit.Roviv is { IsSliceable: true }, 60));
        var at = Camera.Main!.WorldToScreenPoint(fruit.Roviv!.Transform.Position);
        Host.Drag(new Vector2(at.X - 160f, at.Y), new Vector2(at.X + 160f, at.Y), 4);
        Host.FrameTime = MatchFrame;
        Assert.True(Host.StepUntil(() => RovivSlice.GameState.Instance is { CurrentState: State.Playing }, 1800));

        // Nothing is cut: three dropped fruit end the match.
        Assert.True(Host.StepUntil(() => UI.IsScreenActive("PostGame"), 7200), "the results never showed");
        var bar = ScreenPart<UIPlayerXP>("PostGame", "Safe/Frame/Panel/XPBar");
        Assert.True(Host.StepUntil(() => Bursts("XPFlyIn").Count == 1, 120), "no experience burst on the results");
        Assert.Same(Bursts("XPFlyIn")[0].GetComponent<ParticleSystem>(), bar.m_magnet!.m_particleSystem);
        int killed = 0;
        bar.m_magnet.OnParticleKilled += () => killed++;
        Host.StepSeconds(3f);
        Assert.True(killed > 0, "the experience particles never reached the bar");

        long stored = Store.Get<BankPlayerDataObject>()!.GetCurrencyBalance("SF");
        Assert.True(stored > FirstLevelStarfruit, "the match paid no star fruit");
        AssertNoRatingAsked();
        Click("PostGame", "Safe/Frame/Panel/Buttons/Home");
        Host.FrameTime = LaunchFrame;
        Assert.True(RunUntil(() => UI.IsScreenActive(home) && UI.GetScreenInstanceWithName("TopBar") is { IsActive: true }, 10), home + " never came back");
        Assert.True(TopBarDataSource.Instance!.ShowCurrencies.GetTypedValue(), "the star fruit counter is hidden at home");

        counter = ScreenPart<UICurrency>("TopBar", "Safe/Bar/Currencies/Starfruit");
        Host.FrameTime = MatchFrame;
        Assert.True(Host.StepUntil(() => Bursts("StarfruitFlyIn").Count == 1, 300), "no star fruit flew in at home");
        // Held at the old balance while the particles travel, although the shown balance already moved.
        Assert.Equal(stored, CurrencyDataSource.Instance!.Currencies.GetTypedValue()![0].Balance.GetTypedValue());
        Assert.Equal(FirstLevelStarfruit, counter.ValueInterpolator!.CurrentValue);
        Assert.Equal(FirstLevelStarfruit, counter.ValueInterpolator.m_value);

        Assert.True(Host.StepUntil(() => counter.ValueInterpolator.m_value == stored, 600), "the first particle never landed");
        Host.StepSeconds(2f);
        Assert.Equal(stored, (long)counter.ValueInterpolator.CurrentValue);
        AssertNoErrorsLogged();
    }
}

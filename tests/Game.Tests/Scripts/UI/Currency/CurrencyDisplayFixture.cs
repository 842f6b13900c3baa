using System.Numerics;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Items;

namespace RovivSlice.Game.Tests.Scripts.UI.Currency;

/// <summary>
/// The armory's two currencies ("SF" first, then "GM"), a synced store, the queue of unviewed changes and a screen
/// manager over two plain screens, with helpers that build a star-fruit counter the way the top bar authors it.
/// </summary>
public abstract class CurrencyDisplayFixture : ArmoryTest
{
    protected readonly CurrenciesViewController View;
    protected readonly UIManager Manager;
    protected readonly SceneObject BurstTemplate;

    protected CurrencyDisplayFixture()
    {
        UseContent(Screen("Landing"), Screen("Results"), Screen("MultiOfferRewardScreen"), Screen("OfferRewardPopup"));
        Manager = new SceneObject("UIManager").AddComponent<UIManager>();
        Manager.m_defaultScreenTransitionController = ScreenTestBase.BoolsOnlyController();
        View = new SceneObject("CurrenciesViewController").AddComponent<CurrenciesViewController>();
        Launch();
        BurstTemplate = MakeBurstTemplate();
        Host.Step();
    }

    static (string, string) Screen(string name) =>
        ("Resources/UIScreens/" + name + ".json", "{ \"name\": \"" + name + "\", \"components\": [ { \"type\": \"Canvas\" }, { \"type\": \"UIScreen\" } ] }");

    /// <summary>A still burst far from everything: its copies get their count from the counter.</summary>
    static SceneObject MakeBurstTemplate()
    {
        var template = new SceneObject("Burst template");
        template.Transform.Position = new Vector3(0f, -500f, 0f);
        var system = template.AddComponent<ParticleSystem>();
        system.m_looping = false;
        system.m_duration = 0.2f;
        system.m_rateOverTime = 0f;
        system.m_startSpeed = 0f;
        system.m_startLifetime = 20f;
        system.m_simulationSpace = ParticleSimulationSpace.World;
        system.m_shape.m_radius = 0f;
        template.AddComponent<ParticleMagnetToAttract>();
        return template;
    }

    protected long ShownBalance(int row = 0) => CurrencyDataSource.Instance!.Currencies.GetTypedValue()![row].Balance.GetTypedValue();

    /// <summary>A star-fruit counter bound to the "SF" row, with a magnet that catches particles within half a unit.</summary>
    protected UICurrency MakeCounter(Vector3 at, Transform? parent = null, bool withTemplate = true)
    {
        var counter = new SceneObject("Counter");
        counter.SetActive(false);
        if (parent is not null) counter.Transform.SetParent(parent, false);
        counter.Transform.Position = at;
        var entry = counter.AddComponent<DataBindingArrayEntry>();
        entry.m_dataPath = "Currency/Currencies";
        var interpolator = counter.AddComponent<NumberInterpolator>();
        interpolator.m_interpolateOnFirstSet = false;
        interpolator.m_interpolateTime = 0.5f;
        var binding = counter.AddComponent<DataBinding>();
        binding.m_propertyName = "NumberInterpolator/m_value";
        binding.m_dataPath = "^/Balance";
        var magnet = counter.AddComponent<ParticleMagnet>();
        magnet.m_force = 20f;
        magnet.m_killParticlesWithinRange = 0.5f;
        var ui = counter.AddComponent<UICurrency>();
        ui.m_currency = Starfruit;
        ui.m_magnet = magnet;
        ui.m_textCounterDataBinding = binding;
        ui.m_particlesTemplate = withTemplate ? BurstTemplate : null;
        counter.SetActive(true);
        return ui;
    }

    protected static float Counted(UICurrency counter) => counter.ValueInterpolator!.CurrentValue;

    protected static float Target(UICurrency counter) => counter.ValueInterpolator!.m_value;

    /// <summary>The burst copies made under the screen manager, newest last.</summary>
    protected List<ParticleSystem> Bursts()
    {
        var bursts = new List<ParticleSystem>();
        for (int i = 0; i < Manager.Transform.ChildCount; i++)
            if (Manager.Transform.GetChild(i).SceneObject.GetComponent<ParticleSystem>() is { } system) bursts.Add(system);
        return bursts;
    }

    protected Transform Marker(Vector3 at)
    {
        var marker = new SceneObject("Origin");
        marker.Transform.Position = at;
        return marker.Transform;
    }
}

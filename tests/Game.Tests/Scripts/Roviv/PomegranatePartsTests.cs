using System.Globalization;
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Roviv;

/// <summary>The shipped pomegranate's frenzy with its gibs and rays built fresh, and again with them kept from the last one.</summary>
public class PomegranatePartsTests : PomegranateTest
{
    readonly RovivConfig m_config;

    public PomegranatePartsTests()
    {
        m_config = ShippedRoviv("Pomegranate");
    }

    // One frenzy of seven hits from the same rolls: what its rays and gibs did, and its count.
    string Frenzy()
    {
        RovivSlice.Engine.Random.InitState(21);
        var fruit = Throw(m_config, new Vector3(0f, 0f, 0f));
        var pome = fruit.SceneObject.GetComponent<Pomegranate>()!;
        Host.Step();
        for (int i = 0; i < 7; i++)
        {
            Assert.NotNull(Cut(fruit));
            Host.StepFrames(6);
            fruit.Transform.Position = Vector3.Zero;
        }
        var ci = CultureInfo.InvariantCulture;
        var rays = string.Join(";", pome.SpawnedRays.Select(r => string.Create(ci, $"{r.Transform.Rotation}")));
        string gibs = "";
        for (int i = 0; i < 400 && gibs.Length == 0; i++)
        {
            Host.Step();
            var trails = EngineObject.FindObjectsOfType<RovivSplatEmitter>();
            if (trails.Length == 0) continue;
            Host.StepFrames(3);
            gibs = string.Join(";", trails.Select(t => string.Create(ci,
                $"{t.Transform.Position} {t.Transform.LocalScale} {t.GetComponent<RovivPhysics>()!.Velocity} {t.GetComponentInChildren<RovivSpinner>()!.m_currentSpinSpeed}")));
        }
        Assert.Equal(Pomegranate.GibsPerBurst, gibs.Split(';').Length);
        Run(8f);
        Assert.False(pome.IsAlive);
        var finish = Events.OfType<GameEventPomegranateFinish>().Last();
        return $"hits {finish.m_numSlices}\nrays {pome.SpawnedRays.Count}: {rays}\ngibs {gibs}";
    }

    [Fact]
    public void AFrenzyWithKeptGibsAndRaysPlaysAsOneWithFreshOnes()
    {
        // The arena's pool with none built ahead: the first frenzy builds every part, the second reuses them.
        Manager.PartPool.Prepare(m_config.m_templateOverride!.GetComponent<Pomegranate>()!.m_gibTemplate!, Manager.Transform, 0);
        var fresh = Frenzy();
        Assert.Equal(11, Manager.PartPool.BuiltPastSize); // 3 rays and 8 gibs, none prepared
        Assert.Equal(11, Manager.PartPool.Available); // all back once the gibs left and the fruit was done
        var kept = Frenzy();
        Assert.Equal(fresh, kept);
        Assert.Equal(11, Manager.PartPool.BuiltPastSize);
        Assert.Contains("hits 7", kept);
    }
}

/*
 * Tests that a gib taken from Manager.GibPool matches a newly instantiated one, both on first use
 * and after a flight has altered it. The constructor loads the gib template from the shipped
 * content, Fly disturbs a gib and puts it out of bounds, and Describe turns its state into text
 * for comparison. Reseeding before each build or take makes the random spin repeatable. A gib that
 * lost a component must end for good and not return to the pool.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Roviv;

/// <summary>The shipped pomegranate's gibs come from the arena's gib pool: built asleep, back as built when they leave.</summary>
public class GibPoolTests : RovivTest
{
    static readonly string s_shipped;

    /// <summary>
    /// A static constructor runs before the first instance is created, and so before the base
    /// constructor. This captures the content root as it was before any per-test setup of this
    /// class.
    /// </summary>
    static GibPoolTests() => s_shipped = ContentPaths.Root;

    readonly SceneObject m_gib;

    public GibPoolTests()
    {
        // The root in force for the test is saved, swapped for the shipped one during the load,
        // and put back, so that later loads use the test's content again.
        var testContent = ContentPaths.Root;
        ContentPaths.Root = s_shipped;
        var pomegranate = Resources.Load<SceneObject>("Roviv/Special/Pomegranate")!.GetComponent<Pomegranate>()!;
        m_gib = pomegranate.m_gibTemplate!;
        ContentPaths.Root = testContent;
    }

    // What a burst does to a gib, then what its flight can leave changed.
    static void Fly(SceneObject gib)
    {
        var physics = gib.GetComponent<RovivPhysics>()!;
        gib.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1.2f);
        // Simulation is off while the values are set and on again before the gib is moved away, so
        // the following steps run it with the altered speed, acceleration and multipliers.
        physics.m_simulateInUpdate = false;
        physics.Velocity = new Vector2(20f, 3f);
        physics.Acceleration = new Vector2(2f, 0f);
        physics.DtMultiplier = 0.3f;
        gib.GetComponent<RovivSplatEmitter>()!.DtMultiplier = 0.3f;
        gib.GetComponentInChildren<RovivSpinner>()!.DtMultiplier = 0.5f;
        physics.m_simulateInUpdate = true;
        gib.Transform.Position = new Vector3(40f, 0f, 0f); // off every bound
    }

    [Fact]
    public void AGibThatLeftTheFieldComesBackAsAFreshOneAndItsRollsComeWhenAFreshOnesWould()
    {
        // Preparing must leave the random sequence untouched, or every later roll in a game would
        // shift.
        var rolls = RovivSlice.Engine.Random.State;
        Manager.GibPool.Prepare(m_gib, Manager.Transform, 1);
        Assert.Equal(rolls, RovivSlice.Engine.Random.State); // asleep: its spin is rolled when it is first taken

        RovivSlice.Engine.Random.InitState(5);
        var fresh = EngineObject.Instantiate(m_gib, Vector3.Zero, Quaternion.Identity);
        // The state after a fresh build is the yardstick: with the same seed, a take must leave
        // the generator at this same point.
        var freshRolls = RovivSlice.Engine.Random.State;
        var freshDescription = Describe(fresh);
        EngineObject.DestroyImmediate(fresh);

        RovivSlice.Engine.Random.InitState(5);
        var gib = Manager.GibPool.Take(m_gib, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(freshRolls, RovivSlice.Engine.Random.State);
        Assert.Equal(0, Manager.GibPool.BuiltPastSize);
        Host.Step();
        // Changes velocity, scale and multipliers, so the comparison at the end proves a real
        // reset and not just an unused gib.
        Fly(gib);
        Host.StepFrames(2); // out of the field, ended by its own destroy
        Assert.True(gib.IsAlive && !gib.ActiveSelf);
        // The only prepared gib is free again, which is why the next take must return the same
        // object.
        Assert.Equal(1, Manager.GibPool.Available);

        RovivSlice.Engine.Random.InitState(5);
        var again = Manager.GibPool.Take(m_gib, Vector3.Zero, Quaternion.Identity);
        Assert.Same(gib, again);
        Assert.Equal(freshRolls, RovivSlice.Engine.Random.State); // rolled again, in the same place
        Assert.Null(again.Transform.Parent);
        // The fresh description was made with the same seed, position and rotation, so any
        // difference is something the pool failed to restore.
        Assert.Equal(freshDescription, Describe(again));
        Assert.Equal(0, Manager.GibPool.BuiltPastSize);
    }

    [Fact]
    public void AGibThatLostAPartInFlightEndsAsBefore()
    {
        Manager.GibPool.Prepare(m_gib, Manager.Transform, 1);
        var gib = Manager.GibPool.Take(m_gib, Vector3.Zero, Quaternion.Identity);
        Host.Step();
        // Only queued here: Fly still reads the emitter, and it is gone by the time the gib leaves
        // the field.
        EngineObject.Destroy(gib.GetComponent<RovivSplatEmitter>()!);
        Fly(gib);
        Host.StepFrames(2);
        // Unlike a complete gib, which stays alive but inactive, this one is really destroyed.
        Assert.False(gib.IsAlive);
        Assert.Equal(0, Manager.GibPool.Available);
    }

    /// <summary>
    /// Lists each transform in the gib, inactive ones too, followed by the physics, trail, spin and
    /// sprite values that a flight can change. The emitter and the other components must be
    /// present, so it is only called on complete gibs.
    /// </summary>
    static string Describe(SceneObject gib)
    {
        var sb = new StringBuilder();
        var ci = CultureInfo.InvariantCulture;
        foreach (var t in gib.GetComponentsInChildren<Transform>(true))
            sb.Append(t.SceneObject.Name).Append(" active ").Append(t.SceneObject.ActiveSelf)
                .Append(string.Create(ci, $" at {t.LocalPosition} {t.LocalRotation} {t.LocalScale}")).AppendLine();
        var physics = gib.GetComponent<RovivPhysics>()!;
        var trail = gib.GetComponent<RovivSplatEmitter>()!;
        var spinner = gib.GetComponentInChildren<RovivSpinner>()!;
        var sprite = gib.GetComponentInChildren<SpriteRenderer>()!;
        return sb.Append(string.Create(ci, $"physics {physics.Velocity} {physics.Acceleration} {physics.DtMultiplier} {physics.m_simulateInUpdate} {physics.Enabled}; "))
            .Append(string.Create(ci, $"trail {trail.DtMultiplier} {trail.Enabled}; spin {spinner.m_currentSpinSpeed} {spinner.DtMultiplier} {spinner.m_simulateInUpdate}; "))
            .Append(string.Create(ci, $"sprite {sprite.Color} {sprite.Sprite?.Name} {sprite.Enabled}")).ToString();
    }
}

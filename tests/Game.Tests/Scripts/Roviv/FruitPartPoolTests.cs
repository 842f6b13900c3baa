/*
 * Tests that gibs and rays taken from Manager.PartPool cannot be told from newly instantiated
 * ones, even after a flight or a fade has changed them. The tests share a pattern: prepare one
 * part, describe a fresh instance as text, use the pooled part until its own destroy returns it,
 * then take it again and compare. Random state is compared as well, so that pooling does not shift
 * the rolls that follow. A gib that lost a component must really be destroyed instead of
 * returning.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Roviv;

/// <summary>
/// The shipped pomegranate's gibs and rays come from the arena's part pool: built asleep, back as built when they end.
/// </summary>
public class FruitPartPoolTests : RovivTest
{
    /// <summary>
    /// Templates taken from the shipped pomegranate. They are only instantiated or handed to the
    /// pool; the tests change the copies.
    /// </summary>
    readonly SceneObject m_gib;
    readonly SceneObject m_ray;

    public FruitPartPoolTests()
    {
        // Shipped content is needed only for this load; the templates are held in fields and used
        // after the scope closes.
        using (ShippedContent())
        {
            var pomegranate = Resources.Load<SceneObject>("Roviv/Special/Pomegranate")!.GetComponent<Pomegranate>()!;
            m_gib = pomegranate.m_gibTemplate!;
            m_ray = pomegranate.m_rayTemplate!;
        }
    }

    // What a burst does to a gib, then what its flight can leave changed.
    static void Fly(SceneObject gib)
    {
        var physics = gib.GetComponent<RovivPhysics>()!;
        gib.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1.2f);
        physics.m_simulateInUpdate = false; // held until the blast lets the field go; gone before that here
        physics.Velocity = new Vector2(20f, 3f);
        physics.Acceleration = new Vector2(2f, 0f);
        // Each multiplier is moved off its usual value, so that one the pool forgot to restore
        // would show up in Describe.
        physics.DtMultiplier = 0.3f;
        gib.GetComponent<RovivSplatEmitter>()!.DtMultiplier = 0.3f;
        gib.GetComponentInChildren<RovivSpinner>()!.DtMultiplier = 0.5f;
        gib.Transform.Position = new Vector3(40f, 0f, 0f); // off every bound
    }

    [Fact]
    public void AGibThatLeftTheFieldComesBackAsAFreshOneAndItsRollsComeWhenAFreshOnesWould()
    {
        // Taken before Prepare, so that building the sleeping gib can be shown to use no random
        // numbers.
        var rolls = RovivSlice.Engine.Random.State;
        Manager.PartPool.Prepare(m_gib, Manager.Transform, 1);
        Assert.Equal(rolls, RovivSlice.Engine.Random.State); // asleep: its spin is rolled when it is first taken

        // The same seed goes before the fresh build and before both takes. Equal states afterwards
        // mean that each used the same rolls, and the spin speed in the description then matches
        // too.
        RovivSlice.Engine.Random.InitState(5);
        var fresh = EngineObject.Instantiate(m_gib, Vector3.Zero, Quaternion.Identity);
        var freshRolls = RovivSlice.Engine.Random.State;
        var freshDescription = Describe(fresh);
        // Removed at once, so the comparison gib does not live on into the steps below.
        EngineObject.DestroyImmediate(fresh);

        RovivSlice.Engine.Random.InitState(5);
        var gib = Manager.PartPool.Take(m_gib, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(freshRolls, RovivSlice.Engine.Random.State);
        // The pool was prepared with one gib and one was taken, so nothing extra may have been
        // built.
        Assert.Equal(0, Manager.PartPool.BuiltPastSize);
        Host.Step();
        Fly(gib);
        Host.StepFrames(2); // out of the field, ended by its own destroy
        // Alive but inactive is how a returned part looks: the destroy put it back to sleep
        // instead of ending it.
        Assert.True(gib.IsAlive && !gib.ActiveSelf);
        Assert.Equal(1, Manager.PartPool.Available);

        RovivSlice.Engine.Random.InitState(5);
        var again = Manager.PartPool.Take(m_gib, Vector3.Zero, Quaternion.Identity);
        Assert.Same(gib, again);
        Assert.Equal(freshRolls, RovivSlice.Engine.Random.State); // rolled again, in the same place
        // The pool was prepared under Manager.Transform, but a taken part must stand at the root,
        // as a fresh one does.
        Assert.Null(again.Transform.Parent);
        Assert.Equal(freshDescription, Describe(again));
        Assert.Equal(0, Manager.PartPool.BuiltPastSize);
    }

    [Fact]
    public void AGibThatLostAPartInFlightEndsAsBefore()
    {
        Manager.PartPool.Prepare(m_gib, Manager.Transform, 1);
        var gib = Manager.PartPool.Take(m_gib, Vector3.Zero, Quaternion.Identity);
        Host.Step();
        // This destroy is deferred, so Fly can still reach the emitter on the next line; it is
        // gone once the host steps.
        EngineObject.Destroy(gib.GetComponent<RovivSplatEmitter>()!);
        Fly(gib);
        Host.StepFrames(2);
        Assert.False(gib.IsAlive);
        // The incomplete gib was not put back, so the pool that was prepared with one now has none
        // to give.
        Assert.Equal(0, Manager.PartPool.Available);
    }

    [Fact]
    public void ARayLetGoWithItsFruitComesBackAsAFreshOne()
    {
        Manager.PartPool.Prepare(m_ray, Manager.Transform, 1);
        var fresh = EngineObject.Instantiate(m_ray, Vector3.Zero, Quaternion.Identity);
        var freshDescription = DescribeRay(fresh);
        EngineObject.DestroyImmediate(fresh);

        // A frenzy's ray: grown under the fruit's spinner, faded out, let go when the fruit is done.
        var spinner = new SceneObject("Spinner");
        var ray = Manager.PartPool.Take(m_ray, Vector3.Zero, Quaternion.Identity);
        ray.Transform.LocalScale = Vector3.Zero;
        ray.Transform.SetParent(spinner.Transform, true);
        ray.GetComponent<Scaler>()!.ScaleTo(1.1f, 0.15f);
        // Ten steps of 0.02 s make 0.2 s, enough for the 0.15 s growth here and for the 0.1 s fade
        // below.
        Host.StepFrames(10);
        // The fade adds a component that a fresh ray lacks, so the pool has to remove it as well
        // as restore the colour.
        ray.AddComponent<MaterialTintFade>().FadeTo(new Color(1f, 1f, 1f, 0f), 0.1f, 0f);
        Host.StepFrames(10);
        Assert.Equal(0f, ray.GetComponent<SpriteRenderer>()!.Color.a);
        // Detached first, so that the ray goes through its own destroy and not along with the
        // spinner's children.
        ray.Transform.SetParent(null, true);
        EngineObject.Destroy(ray);
        EngineObject.Destroy(spinner);
        Host.Step();

        Assert.True(ray.IsAlive && !ray.ActiveSelf);
        var again = Manager.PartPool.Take(m_ray, Vector3.Zero, Quaternion.Identity);
        Assert.Same(ray, again);
        Assert.Equal(freshDescription, DescribeRay(again));
        Assert.Equal(0, Manager.PartPool.BuiltPastSize);
    }

    /// <summary>
    /// Covers what a frenzy changes on a ray: parent, scale, colour and materials. The component
    /// count would reveal a leftover MaterialTintFade.
    /// </summary>
    static string DescribeRay(SceneObject ray)
    {
        var t = ray.Transform;
        var sprite = ray.GetComponent<SpriteRenderer>()!;
        var ci = CultureInfo.InvariantCulture;
        return string.Create(ci, $"{ray.ActiveSelf} parent {t.Parent?.SceneObject.Name} at {t.LocalPosition} {t.LocalRotation} {t.LocalScale} components {ray.ComponentCount} ")
            + string.Create(ci, $"colour {sprite.Color} {sprite.Sprite?.Name} {string.Join(",", sprite.SharedMaterials.Select(m => m?.Name))}");
    }

    /// <summary>
    /// Writes a gib's state as text, so that one string comparison covers the whole tree. Inactive
    /// children are included, and the invariant culture keeps number formatting independent of the
    /// machine.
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

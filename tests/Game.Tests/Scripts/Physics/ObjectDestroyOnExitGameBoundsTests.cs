/*
 * Checks when objects outside the game area are removed: thrown fruit through its bounds
 * component, pooled effects through a recycling one, and path parents once they are empty. Each
 * test places an object, steps the host a set number of frames and looks at what is still alive.
 * The frame counts are part of the contract, as events, destruction and its effects fall in
 * different steps. A flag on the shared Manager switches fruit from going whenever it is outside
 * to going only after it has been inside.
 */
using System.Numerics;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.Roviv;

namespace RovivSlice.Game.Tests.Scripts.Physics;

public class ObjectDestroyOnExitGameBoundsTests : RovivTest
{
    [Fact]
    public void AFruitOutsideTheAreaGoesInItsFirstFrameAfterTheLeftEventAndAboutToDestroy()
    {
        var roviv = Throw(MakeConfig(), new Vector3(40f, 0f, 0f));
        var destroyer = roviv.ObjectDestroyOnExitGameBounds!;
        var probe = roviv.GetComponent<AboutToDestroyProbe>()!;
        int left = 0;
        // The handler itself asserts that the probe has received nothing yet, which pins the
        // order: the left event comes before the about-to-destroy message of the same step.
        destroyer.OnObjectLeftBounds += () => { left++; Assert.Equal(0, probe.m_received); };
        Host.Step();
        Assert.Equal(1, left);
        Assert.Equal(1, probe.m_received);
        Host.Step();
        Assert.False(roviv.IsAlive);
        Assert.False(Manager.IsAnyRovivAlive());
    }

    [Fact]
    public void WhenOnlyEnteredObjectsGoAFruitFliesInFromOutsideAndGoesWhenItLeaves()
    {
        Manager.m_destroyRovivOnLeavingBoundsOnly = true;
        // Starts at y = -12 and moves up at 20. It has not entered after 2 frames, has after 12
        // and is gone after 82.
        var roviv = Throw(MakeConfig(), new Vector3(0f, -12f, 0f), new Vector2(0f, 20f));
        int entered = 0;
        roviv.ObjectDestroyOnExitGameBounds!.OnObjectEnteredBounds += () => entered++;
        Host.StepFrames(2);
        Assert.True(roviv.IsAlive);
        Assert.False(roviv.ObjectDestroyOnExitGameBounds.HasEnteredBounds);
        Host.StepFrames(10);
        Assert.True(roviv.ObjectDestroyOnExitGameBounds.HasEnteredBounds);
        Assert.Equal(1, entered);
        Host.StepFrames(70);
        Assert.False(roviv.IsAlive);
    }

    [Fact]
    public void AnObjectFoundInsideBeforeItsFirstFrameEntersSilently()
    {
        Manager.m_destroyRovivOnLeavingBoundsOnly = true;
        var roviv = Throw(MakeConfig(), Vector3.Zero);
        int entered = 0;
        // Subscribed before any frame runs, so an event raised in the two steps below would be
        // counted.
        roviv.ObjectDestroyOnExitGameBounds!.OnObjectEnteredBounds += () => entered++;
        Host.StepFrames(2);
        Assert.True(roviv.ObjectDestroyOnExitGameBounds.HasEnteredBounds);
        Assert.Equal(0, entered);
    }

    /// <summary>
    /// The values straddle the limit of 16. Ignoring the scale would put the limit at 15.5 and fail
    /// the 15.9 case.
    /// </summary>
    [Theory]
    [InlineData(15.9f, true)]
    [InlineData(16.1f, false)]
    public void TheFruitsRadiusCountsTowardsBeingInside(float x, bool inside)
    {
        // Area edge at x = 15; radius 0.5 times scale 2 keeps the fruit in until its centre is 1 beyond.
        var config = MakeConfig();
        config.m_scale = new Vector3(2f, 2f, 2f);
        var roviv = Throw(config, new Vector3(x, 0f, 0f));
        Host.StepFrames(2);
        Assert.Equal(inside, roviv.IsAlive);
    }

    [Fact]
    public void WithoutAFruitManagerTheComponentRemovesItself()
    {
        // The manager must be gone before the component is added. At x = 100 the object is far
        // outside, so its survival shows that only the component goes.
        EngineObject.DestroyImmediate(Manager.SceneObject);
        var so = new SceneObject("Loose");
        so.Transform.Position = new Vector3(100f, 0f, 0f);
        var destroyer = so.AddComponent<ObjectDestroyOnExitGameBounds>();
        Host.StepFrames(2);
        Assert.True(so.IsAlive);
        Assert.False(destroyer.IsAlive);
    }

    [Fact]
    public void APooledEffectGoesBackToItsPoolWhenItsCentreLeavesTheArea()
    {
        var holder = new SceneObject("Effect");
        var pooled = holder.AddComponent<PooledObject>();
        holder.AddComponent<PooledObjectRecycleOnExitGameBounds>();
        Host.Step();
        Assert.True(holder.ActiveSelf);
        // The edge is at 15 and no radius is added here, so 15.5 already counts as outside.
        holder.Transform.Position = new Vector3(15.5f, 0f, 0f);
        Host.Step();
        Assert.False(holder.IsAlive && holder.ActiveSelf);
    }

    [Fact]
    public void APathParentGoesInTheFrameAfterItsLastChild()
    {
        var parent = new SceneObject("Path");
        parent.AddComponent<ObjectDestroyWhenNoChildren>();
        var child = new SceneObject("Fruit");
        child.Transform.SetParent(parent.Transform);
        Host.Step();
        EngineObject.Destroy(child);
        Host.Step();
        // The child goes during this step, and the parent sees itself empty only in the next.
        Assert.True(parent.IsAlive);
        Host.Step();
        Assert.False(parent.IsAlive);
    }
}

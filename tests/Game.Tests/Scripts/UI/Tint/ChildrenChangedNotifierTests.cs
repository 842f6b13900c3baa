/*
 * Counts the events of two notifier components while a child joins, leaves and is destroyed,
 * expecting the same count from both.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI.Tint;

public class ChildrenChangedNotifierTests : GameTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Both_notifiers_fire_on_add_remove_and_reparent(bool transformNotifier)
    {
        var parent = new SceneObject("Parent");
        var other = new SceneObject("Other");
        int fired = 0;
        if (transformNotifier) parent.AddComponent<TransformChildrenChangedNotifier>().OnChildrenChanged += () => fired++;
        else parent.AddComponent<ChildrenChangedNotifier>().OnChildrenChanged += () => fired++;

        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform);
        Assert.Equal(1, fired);
        // Moving the child away is a change for the old parent too, although the child still
        // exists.
        child.Transform.SetParent(other.Transform);
        Assert.Equal(2, fired);
        child.Transform.SetParent(parent.Transform);
        EngineObject.Destroy(child);
        Host.Step();
        // Joining again raised the third event and the destruction the fourth; Destroy takes
        // effect during the step.
        Assert.Equal(4, fired);
        child = new SceneObject("Again");
        child.Transform.SetParent(other.Transform);
        // A child that joins another parent must not reach this notifier.
        Assert.Equal(4, fired);
    }
}

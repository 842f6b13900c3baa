/*
 * Checks when a parent is told that its direct children have changed. ChildrenCounter adds one to
 * m_changes for each callback, and the tests compare that total after attaching, moving, cloning
 * and destroying. The total is never reset, so each expected number includes the steps before it.
 */
namespace RovivSlice.Engine.Tests;

/// <summary>Counts the changes of its object's direct children.</summary>
public class ChildrenCounter : Behaviour
{
    public int m_changes;
    protected override void OnTransformChildrenChanged() => m_changes++;
}

public class ChildrenChangedTests : EngineTest
{
    [Fact]
    public void The_parent_hears_children_added_removed_and_moved_but_not_deeper_changes()
    {
        var parent = new SceneObject("Parent");
        var other = new SceneObject("Other");
        var heard = parent.AddComponent<ChildrenCounter>();
        var otherHeard = other.AddComponent<ChildrenCounter>();

        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform);
        Assert.Equal(1, heard.m_changes);

        new SceneObject("Grandchild").Transform.SetParent(child.Transform);
        Assert.Equal(1, heard.m_changes); // only direct children count

        child.Transform.SetParent(other.Transform);
        // A move is heard on both sides: the old parent has now counted the arrival and the
        // departure, the new one an arrival.
        Assert.Equal((2, 1), (heard.m_changes, otherHeard.m_changes));

        // The clone brings a copy of the grandchild with it, yet the parent hears one change, for
        // the clone itself.
        var clone = EngineObject.Instantiate(child, parent.Transform);
        Assert.Equal(3, heard.m_changes);

        EngineObject.Destroy(clone);
        Assert.Equal(3, heard.m_changes); // a destroy takes effect at the end of the frame
        Host.Step();
        Assert.Equal(4, heard.m_changes);

        heard.Enabled = false;
        parent.SetActive(false);
        new SceneObject("Late").Transform.SetParent(parent.Transform);
        Assert.Equal(5, heard.m_changes); // the hierarchy changed all the same
    }

    [Fact]
    public void A_parent_destroyed_with_its_children_hears_nothing_of_their_going()
    {
        var parent = new SceneObject("Parent");
        var heard = parent.AddComponent<ChildrenCounter>();
        new SceneObject("A").Transform.SetParent(parent.Transform);
        new SceneObject("B").Transform.SetParent(parent.Transform);
        EngineObject.DestroyImmediate(parent);
        // The 2 comes from attaching A and B. Had their removal been reported, the total would be
        // higher; the field can still be read after the destroy.
        Assert.Equal(2, heard.m_changes);
    }
}

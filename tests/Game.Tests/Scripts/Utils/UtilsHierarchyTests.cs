/*
 * Tests the lookups that walk the scene tree, downwards by name or tag and upwards by component,
 * plus the search for derived types. Each test builds a small tree with the Child helper and
 * checks which of several candidates wins. The empty marker classes at the end give the component
 * searches something to tell apart.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UtilsTests;

public class UtilsHierarchyTests : GameTest
{
    [Fact]
    public void DeepChildSearchIsBreadthFirstAndSeesInactiveChildren()
    {
        var root = new SceneObject("root");
        // This target hangs under the first child, so a depth-first search would meet it before
        // the shallow one. The shallow one must win although it was added later and is inactive.
        var deep = Child(Child(root, "a"), "target");
        var shallow = Child(root, "target");
        shallow.SetActive(false);

        Assert.Same(shallow.Transform, Utils.FindDeepChild(root.Transform, "target"));
        Assert.Same(root.Transform, Utils.FindDeepChild(root.Transform, "root"));
        Assert.Null(Utils.FindDeepChild(root.Transform, "missing"));
        Assert.NotNull(deep);
    }

    [Fact]
    public void TaggedChildSearchStartsWithTheParent()
    {
        var root = new SceneObject("root");
        var tagged = Child(Child(root, "a"), "b");
        tagged.Tag = "Blade";
        Assert.Same(tagged, Utils.FindChildWithTag(root.Transform, "Blade"));
        // Both objects now carry the tag, and the parent itself is expected ahead of its
        // descendant.
        root.Tag = "Blade";
        Assert.Same(root, Utils.FindChildWithTag(root.Transform, "Blade"));
    }

    [Fact]
    public void FirstComponentOfAnyPrefersTheNearestLevelThenTheFirstType()
    {
        var top = new SceneObject("top");
        top.AddComponent<First>();
        var middle = Child(top, "middle");
        middle.AddComponent<First>();
        middle.AddComponent<Second>();
        var leaf = Child(middle, "leaf");

        // The leaf has neither component, so the search climbs to middle. Only the first matching
        // type is filled in: two stays null although middle also has a Second.
        Assert.True(Utils.GetFirstComponentOfAnyInParent<First, Second>(leaf.Transform, out var one, out var two));
        Assert.Same(middle, one!.SceneObject);
        Assert.Null(two);

        Assert.True(Utils.GetFirstComponentOfAnyInParent<Third, Second>(leaf.Transform, out var none, out var second));
        Assert.Null(none);
        Assert.Same(middle, second!.SceneObject);

        Assert.False(Utils.GetFirstComponentOfAnyInParent<Third, Third>(leaf.Transform, out _, out _));
        // Top holds a First too, but the nearer one on middle is returned.
        Assert.Same(middle.GetComponent<First>(), Utils.GetComponentInParents<First>(leaf.Transform));
    }

    [Fact]
    public void InheritedTypesListsRegisteredClassesOrNothing()
    {
        var found = Utils.GetTypesInheritedFrom<GameVariable<float>>();
        Assert.Equal(new[] { typeof(GameVariableFloat) }, found);
        // A class without subclasses gives null, not an empty list, so callers have to check
        // before looping.
        Assert.Null(Utils.GetTypesInheritedFrom<GameVariableFloat>());
    }

    static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    sealed class First : Behaviour { }
    sealed class Second : Behaviour { }
    sealed class Third : Behaviour { }
}

/*
 * Tests a scroll window that shows a long array through a few reusable entries, with placeholders
 * standing in for the elements not shown. MakeWindow builds the entries, binds each label to its
 * element and steps once; UpdateItems then moves the window around a centre index.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI.DataBindings;

public class DataBindingWindowTests : BindingTestBase
{
    DataBindingArrayScrollWindow MakeWindow(int entries, int elements)
    {
        UseContent(("Resources/Rows/Dummy.json", """{ "name": "Dummy" }"""));
        Source.Items.SetValue(BindTestDataSource.MakeItems(elements));
        var root = new SceneObject("Window");
        // A child that is neither entry nor placeholder, so the window has to place its own
        // objects after it.
        Child(root, "Header");
        var items = new List<DataBindingArrayEntry>();
        for (int i = 0; i < entries; i++)
        {
            var entry = Add<DataBindingArrayEntry>(Child(root, "Entry" + i), e => e.m_dataPath = "BindTest/Items");
            var probe = entry.SceneObject.AddComponent<BindingProbe>();
            Bind(entry.SceneObject, "BindingProbe/Label", "^/Name");
            items.Add(entry);
        }
        var window = Add<DataBindingArrayScrollWindow>(root, w =>
        {
            w.m_items = items;
            w.m_dummyTemplate = Resources.Load<SceneObject>("Rows/Dummy");
        });
        Host.Step();
        return window;
    }

    /// <summary>
    /// Sorted, because reused entries need not stand in element order within m_items.
    /// </summary>
    static int[] Shown(DataBindingArrayScrollWindow w) => w.m_items.Select(e => e.m_entryIndex).OrderBy(i => i).ToArray();

    [Fact]
    public void AWindowOfFiveOverTwentyKeepsEntriesWhereTheWindowsOverlap()
    {
        var window = MakeWindow(5, 20);
        Assert.Equal(15, window.Dummies.Count);

        // Centre 10 with five entries reaches two to each side, giving 8 to 12. Moving to 11 sends
        // only the entry from 8 on to 13. Near the ends the window is shifted to stay full: centre
        // 1 gives 0 to 4, and 30 gives 15 to 19.
        window.UpdateItems(10);
        Assert.Equal(new[] { 8, 9, 10, 11, 12 }, Shown(window));
        var before = window.m_items.ToDictionary(e => e, e => e.m_entryIndex);

        window.UpdateItems(11);
        Assert.Equal(new[] { 9, 10, 11, 12, 13 }, Shown(window));
        var moved = window.m_items.Where(e => before[e] != e.m_entryIndex).ToArray();
        Assert.Equal((8, 13), (before[Assert.Single(moved)], moved[0].m_entryIndex));

        window.UpdateItems(1);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, Shown(window));
        window.UpdateItems(30);
        Assert.Equal(new[] { 15, 16, 17, 18, 19 }, Shown(window));
    }

    [Fact]
    public void EntriesSitBetweenThePlaceholdersInElementOrderAndShowTheirElementsAFrameLater()
    {
        var window = MakeWindow(3, 8);
        window.UpdateItems(4);
        Host.Step();

        // The nine children are the header, placeholders for 0 to 2, entries 3 to 5 and
        // placeholders for 6 and 7. Objects without a probe read as "_".
        var names = Enumerable.Range(0, window.Transform.ChildCount)
            .Select(i => window.Transform.GetChild(i).SceneObject.GetComponent<BindingProbe>()?.Label ?? "_").ToArray();
        Assert.Equal(new[] { "_", "_", "_", "_", "Item 3", "Item 4", "Item 5", "_", "_" }, names);
    }
}

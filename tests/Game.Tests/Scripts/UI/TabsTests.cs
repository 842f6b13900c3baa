/*
 * Runs a UITabDisplay with three tabs through its default selection, a valid request and one out
 * of range. Each tab has a content object and a counter, so the test sees both which content shows
 * and how often a tab was selected.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI;

public class TabsTests : GameTest
{
    [Fact]
    public void TheDefaultTabShowsFirstAndRequestsAreTakenOnlyWhenInRange()
    {
        var group = new SceneObject("Tabs");
        // The group is inactive while tabs are added, so the display starts with its full list and
        // its default tab.
        group.SetActive(false);
        var display = group.AddComponent<UITabDisplay>();
        var contents = new SceneObject[3];
        var selections = new int[3];
        for (int i = 0; i < 3; i++)
        {
            var tabObject = new SceneObject("Tab" + i);
            tabObject.Transform.SetParent(group.Transform);
            tabObject.AddComponent<Button>();
            var tab = tabObject.AddComponent<UITab>();
            contents[i] = new SceneObject("Content" + i);
            tab.m_tabContent = new SceneObject?[] { contents[i] };
            // The listener needs its own copy of the index; capturing i would make every listener
            // use its final value, 3.
            int at = i;
            tab.m_onTabSelected.AddListener(() => selections[at]++);
            display.m_tabs.Add(tab);
        }
        display.m_defaultTab = display.m_tabs[1];
        group.SetActive(true);
        Host.Step();
        Assert.Equal(new[] { false, true, false }, contents.Select(c => c.ActiveSelf));
        Assert.Equal(new[] { 0, 1, 0 }, selections);

        display.m_tabToSelect = 2;
        Host.Step();
        Assert.Equal(new[] { false, false, true }, contents.Select(c => c.ActiveSelf));
        // A request that was taken is reset to -1, which marks that nothing is waiting.
        Assert.Equal(-1, display.m_tabToSelect);

        display.m_tabToSelect = 5;
        Host.Step();
        // Index 5 is outside the three tabs, so the request is left waiting and tab 2 stays
        // current.
        Assert.Equal(5, display.m_tabToSelect);
        Assert.Equal(2, display.m_currentTabIndex);
    }
}

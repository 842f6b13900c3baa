/*
 * Covers the binding variants that decide whether a value gets through or is announced: one
 * guarded by a condition, one that raises an event on real changes, and a group switch that pauses
 * the bindings below it. Most tests bind a probe to a shared source, write a series of values and
 * compare what a listener recorded. Listeners added inside the Bind callback also see the first
 * write, made while the binding is created; those added to the returned binding do not.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI.DataBindings;

public class DataBindingConditionalTests : BindingTestBase
{
    [Theory]
    [InlineData(true, false, new[] { 1, 2, 3 })]
    [InlineData(false, false, new int[0])]
    [InlineData(false, true, new[] { 1, 2, 3 })]
    public void TheConditionIsReadOnceAtCreation(bool conditionAtCreation, bool opposite, int[] written)
    {
        // Has to be set before Bind, since the condition is evaluated there and the outcome then
        // holds for the life of the binding.
        Source.Condition.SetValue(conditionAtCreation);
        Source.Number.SetValue(1);
        var so = new SceneObject("Guarded");
        var probe = so.AddComponent<BindingProbe>();
        var seen = new List<int>();
        Bind<DataBindingConditional>(so, "BindingProbe/m_count", "BindTest/Number", b =>
        {
            b.m_conditionalDataPath = "BindTest/Condition";
            b.m_oppositeConditionalValue = opposite;
            // Added during setup so that the initial write of 1 is recorded too. A condition of
            // false blocks all three values, unless the opposite flag turns that false into a
            // pass.
            b.m_onValueChange.AddListener(() => seen.Add(probe.m_count));
        });

        // Turning the condition around later changes nothing.
        Source.Condition.SetValue(!conditionAtCreation);
        Source.Number.SetValue(2);
        Source.Number.SetValue(3);

        Assert.Equal(written, seen);
    }

    [Theory]
    [InlineData(1, "Item 1")]
    [InlineData(7, "registry")]
    public void AnEnclosedConditionLooksTheMainValueUpOnTheElementFirst(int entryIndex, string shown)
    {
        var items = BindTestDataSource.MakeItems(2);
        items[1].Name.SetValue("Item 1");
        items[1].Flag.SetValue(true);
        Source.Items.SetValue(items);
        Source.Text.SetValue("registry");
        // The array has two elements, so index 1 gives the slot an element and index 7 gives it
        // none. No frame is stepped afterwards: the label has to be written while Bind runs.
        var slot = Add<DataBindingArrayEntry>(new SceneObject("Slot"), e => { e.m_dataPath = "BindTest/Items"; e.m_entryIndex = entryIndex; });
        var probe = slot.SceneObject.AddComponent<BindingProbe>();

        // "Text" exists on the registered source only, "Name" on the element only; without an element the
        // condition never resolves, so the opposite flag lets the value through.
        Bind<DataBindingConditional>(slot.SceneObject, "BindingProbe/Label", entryIndex < 2 ? "BindTest/Name" : "BindTest/Text", b =>
        {
            b.m_conditionalDataPath = "^/Flag";
            b.m_oppositeConditionalValue = entryIndex >= 2;
        });

        Assert.Equal(shown, probe.Label);
    }

    /// <summary>
    /// The writes 3, 3, 4, 4, 5 hold three real changes: the first 3, then 4, then 5. Ignoring the
    /// first leaves two. Ignoring concerns the event alone, as the probe ends at 5 in both cases.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 3, 3, 4, 4, 5 }, 2)]
    [InlineData(false, new[] { 3, 3, 4, 4, 5 }, 3)]
    public void AChangeTriggeredBindingRaisesOnRealChangesOnly(bool ignoreFirst, int[] writes, int expected)
    {
        Source.Number.SetValue(writes[0]);
        var so = new SceneObject("Watch");
        so.AddComponent<BindingProbe>();
        int raised = 0;
        var binding = Bind<DataBindingValueChanged>(so, "BindingProbe/m_count", "BindTest/Number", b =>
        {
            b.m_ignoreFirstValueChange = ignoreFirst;
            b.OnSourceValueChanged.AddListener(() => raised++);
        });

        for (int i = 1; i < writes.Length; i++) Source.Number.SetValue(writes[i]);

        Assert.Equal(expected, raised);
        Assert.Equal(5, so.GetComponent<BindingProbe>()!.m_count);
    }

    /// <summary>
    /// A change is judged by comparing values, and that comparison has to cope with null on both
    /// sides.
    /// </summary>
    [Fact]
    public void NoneToNoneRaisesNothing()
    {
        var so = new SceneObject("Watch");
        so.AddComponent<BindingProbe>();
        int raised = 0;
        Bind<DataBindingValueChanged>(so, "BindingProbe/Label", "BindTest/Text", b => b.OnSourceValueChanged.AddListener(() => raised++));

        Source.Text.SetValue(null!);
        Source.Text.SetValue(null!);

        Assert.Equal(0, raised);
    }

    /// <summary>
    /// The pause reaches nested objects as well: one binding sits on a child, the other a level
    /// deeper. Values written meanwhile are not queued, so resuming gives just the current 3 and
    /// "b", with the shallower binding first.
    /// </summary>
    [Fact]
    public void PausedBindingsDropChangesAndEachWritesOnceWithTheCurrentValueOnResume()
    {
        var group = new SceneObject("Group");
        var pause = group.AddComponent<DataBindingEnableSourceUpdates>();
        var number = Child(group, "Number");
        var text = Child(Child(group, "Deeper"), "Text");
        var numberProbe = number.AddComponent<BindingProbe>();
        var textProbe = text.AddComponent<BindingProbe>();
        var writes = new List<string>();
        Bind(number, "BindingProbe/m_count", "BindTest/Number").m_onValueChange.AddListener(() => writes.Add("n" + numberProbe.m_count));
        Bind(text, "BindingProbe/Label", "BindTest/Text").m_onValueChange.AddListener(() => writes.Add(textProbe.Label));

        pause.SetSourceUpdatesEnabled(false);
        Source.Number.SetValue(1);
        Source.Text.SetValue("a");
        Source.Number.SetValue(2);
        Source.Text.SetValue("b");
        Source.Number.SetValue(3);
        Assert.Empty(writes);
        pause.SetSourceUpdatesEnabled(true);

        Assert.Equal(new[] { "n3", "b" }, writes);
    }
}

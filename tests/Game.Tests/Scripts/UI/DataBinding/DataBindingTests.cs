/*
 * Exercises the basic binding, which links a path in a data source to a member of a component or
 * to the object's own on/off state. Bind resolves both paths and writes the current value at once
 * if the source is found; later SetValue calls write again without a frame step. Text refresh is
 * the exception, as it is collected and done in the next frame. The tests follow this path through
 * missing sources, inactive or paused bindings, comparison, formatting, refused or failed writes
 * and destruction.
 */
using System.Globalization;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI.DataBindings;

public class DataBindingTests : BindingTestBase
{
    [Fact]
    public void ABindingToASourceNobodyAskedForYetCreatesItAndWritesAtOnce()
    {
        var added = new List<IDataSource>();
        IDataSource.OnDataSourceAdded += added.Add;
        var button = new SceneObject("Back");

        // The binding itself brings the source into being by asking for its name. The value is
        // false at first, so the object is switched off before Bind returns.
        Bind(button, "SceneObject/SetActive()", "TopBar/ShowBackButton");

        Assert.Single(added.OfType<TopBarDataSource>());
        Assert.False(button.ActiveSelf);
        TopBarDataSource.Instance!.ShowBackButton.SetValue(true);
        Assert.True(button.ActiveSelf);
    }

    [Fact]
    public void AnUnknownSourceNeverWritesAndKeepsWaitingThroughOtherSources()
    {
        var so = new SceneObject("Label");
        var probe = so.AddComponent<BindingProbe>();
        var binding = Bind(so, "BindingProbe/Label", "Nowhere/Value");

        // These reads matter for their side effect: a newly added source makes waiting bindings
        // look again. Neither source answers to "Nowhere", so the binding must go on waiting
        // without an error.
        _ = Source;
        _ = TopBarDataSource.Instance;

        Assert.Null(binding.SourceValue);
        Assert.Equal("unset", probe.Label);
        Assert.DoesNotContain(Log, l => l.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void AWaitingBindingRetriesOnceOnWhicheverSourceIsAddedNext()
    {
        Source.Items.SetValue(BindTestDataSource.MakeItems(2));
        // Index 5 is outside the two elements, so "^/Name" has no element to read and the binding
        // stays in its waiting state.
        var slot = Add<DataBindingArrayEntry>(new SceneObject("Slot"), e => { e.m_dataPath = "BindTest/Items"; e.m_entryIndex = 5; });
        var probe = slot.SceneObject.AddComponent<BindingProbe>();
        var binding = Bind(slot.SceneObject, "BindingProbe/Label", "^/Name");
        int writes = 0;
        binding.m_onValueChange.AddListener(() => writes++);
        binding.UpdateDataBinding();
        Assert.Equal("unset", probe.Label);

        // The entry has not refreshed yet; the retry finds the element on its own.
        slot.m_entryIndex = 1;
        // The first added source triggers the retry, which now finds element 1 and writes. The
        // second must not trigger another write, because the binding has stopped waiting; hence
        // exactly one write.
        _ = TopBarDataSource.Instance;
        _ = NavigationDataSource.Instance;

        Assert.Equal(("Item 1", 1), (probe.Label, writes));
    }

    /// <summary>
    /// The index in brackets counts components of the same type on the object, and leaving it out
    /// means the first. An index past the end, an unknown member or a path without a member writes
    /// nothing. The number 7 arrives as "7" because the value is converted to the member's type.
    /// </summary>
    [Theory]
    [InlineData("BindingProbe[0]/Label", "7", "unset")]
    [InlineData("BindingProbe[1]/Label", "unset", "7")]
    [InlineData("BindingProbe[5]/Label", "unset", "unset")]
    [InlineData("BindingProbe/Label", "7", "unset")]
    [InlineData("BindingProbe/Missing", "unset", "unset")]
    [InlineData("BindingProbe", "unset", "unset")]
    public void APropertyPathPicksTheComponentByIndexAndTheMemberByName(string path, string first, string second)
    {
        var so = new SceneObject("Pair");
        var a = so.AddComponent<BindingProbe>();
        var b = so.AddComponent<BindingProbe>();
        Source.Number.SetValue(7);

        Bind(so, path, "BindTest/Number");

        Assert.Equal((first, second), (a.Label, b.Label));
    }

    /// <summary>
    /// The derived class has a field that hides the property of its base class. Reading through the
    /// cast reaches the hidden property and shows that the write did not touch it.
    /// </summary>
    [Fact]
    public void AFieldWinsOverAPropertyOfTheSameName()
    {
        var so = new SceneObject("Both");
        var both = so.AddComponent<ValueAsFieldAndProperty>();
        Source.Text.SetValue("bound");

        Bind(so, "ValueAsFieldAndProperty/Value", "BindTest/Text");

        Assert.Equal("bound", both.Value);
        Assert.Equal("property", ((ValueAsProperty)both).Value);
    }

    /// <summary>
    /// While the parent is inactive, changes are only remembered as pending. Enabling writes the
    /// current 99 once and none of the earlier values; the second off and on finds nothing pending
    /// and writes nothing.
    /// </summary>
    [Fact]
    public void ChangesWhileInactiveAreWrittenOnceOnEnableWithTheValueCurrentThen()
    {
        var parent = new SceneObject("Screen");
        var so = Child(parent, "Count");
        var probe = so.AddComponent<BindingProbe>();
        var binding = Bind(so, "BindingProbe/m_count", "BindTest/Number");
        var written = new List<int>();
        binding.m_onValueChange.AddListener(() => written.Add(probe.m_count));

        parent.SetActive(false);
        for (int i = 1; i <= 4; i++) Source.Number.SetValue(i * 10);
        Assert.Empty(written);
        Source.Number.SetValue(99);
        parent.SetActive(true);
        parent.SetActive(false);
        parent.SetActive(true);

        Assert.Equal(new[] { 99 }, written);
    }

    [Fact]
    public void IgnoredUpdatesAreLostAndResumingWritesTheCurrentValue()
    {
        var so = new SceneObject("Count");
        var probe = so.AddComponent<BindingProbe>();
        var binding = Bind(so, "BindingProbe/m_count", "BindTest/Number");
        int writes = 0;
        binding.m_onValueChange.AddListener(() => writes++);

        binding.IgnoreSourceUpdates = true;
        Source.Number.SetValue(3);
        Source.Number.SetValue(4);
        Assert.Equal((0, 0), (probe.m_count, writes));

        // Turning the flag off writes the current 4 straight away, without waiting for another
        // change. Setting it to false again is no transition, so there is no second write.
        binding.IgnoreSourceUpdates = false;
        Assert.Equal((4, 1), (probe.m_count, writes));
        binding.IgnoreSourceUpdates = false;
        Assert.Equal(1, writes);
    }

    /// <summary>
    /// The object is on when the comparison, turned around by the opposite flag if set, holds. For
    /// 5 &gt; 5 the comparison is false, so the object is off, or on with the flag; for 6 &gt; 5 it
    /// is the other way round.
    /// </summary>
    [Theory]
    [InlineData(0, Utils.Operator.NotEqualTo, 0, false, false)]
    [InlineData(1, Utils.Operator.NotEqualTo, 0, false, true)]
    [InlineData(5, Utils.Operator.GreaterThan, 5, false, false)]
    [InlineData(6, Utils.Operator.GreaterThan, 5, false, true)]
    [InlineData(5, Utils.Operator.GreaterThan, 5, true, true)]
    [InlineData(6, Utils.Operator.GreaterThan, 5, true, false)]
    public void TheOnOffFormComparesNumbers(int value, Utils.Operator comparison, int compareTo, bool opposite, bool on)
    {
        var so = new SceneObject("Switch");
        Bind(so, "SceneObject/SetActive()", "BindTest/Number", b =>
        {
            b.m_comparison = comparison;
            b.m_compareTo = compareTo;
            b.m_oppositeBoolValue = opposite;
        });

        Source.Number.SetValue(value);

        Assert.Equal(on, so.ActiveSelf);
    }

    /// <summary>
    /// The binding sits on the object it switches off, so it must keep listening while inactive,
    /// unlike member bindings, which put off their writes. Otherwise the object could never come
    /// back on. This form does not raise m_onValueChange.
    /// </summary>
    [Fact]
    public void TheOnOffFormSwitchesItsOwnObjectBackOnAndRaisesNoEvent()
    {
        var so = new SceneObject("Switch");
        var binding = Bind(so, "SceneObject/SetActive()", "BindTest/Condition");
        int events = 0;
        binding.m_onValueChange.AddListener(() => events++);
        Assert.False(so.ActiveSelf);

        Source.Condition.SetValue(true);

        Assert.True(so.ActiveSelf);
        Assert.Equal(0, events);
    }

    /// <summary>
    /// T followed by a digit cuts decimals without rounding: 2.59 becomes 2.5 with T1, not 2.6.
    /// Expected texts use the current culture because the decimal sign depends on it.
    /// </summary>
    [Fact]
    public void AFormatCutsAFloatAndATermIsTranslatedFirst()
    {
        var label = new SceneObject("Time").AddComponent<TextLabel>();
        var binding = Bind(label.SceneObject, "TextLabel/Text", "BindTest/Ratio", b => b.m_stringFormat = "{0:T1}");

        Source.Ratio.SetValue(2.59f);
        Assert.Equal(2.5f.ToString(CultureInfo.CurrentCulture), label.Text);

        // Assigning the format rewrites the label at once. This one is a term, so it is translated
        // before formatting, and its translation has no place for the number.
        binding.StringFormat = "Screens/exit_title";
        Assert.Equal("Leave Roviv Slice?", label.Text);
        binding.StringFormat = "Time {0:T2} s";
        Assert.Equal("Time " + 2.59f.ToString(CultureInfo.CurrentCulture) + " s", label.Text);
        Assert.DoesNotContain(Log, l => l.Type == LogType.Warning);
    }

    [Fact]
    public void ATextIsRefreshedOnceAFrameLaterAndNotAtAllWhenItDidNotChange()
    {
        var label = new SceneObject("Name").AddComponent<TextLabel>();
        Bind(label.SceneObject, "TextLabel/Text", "BindTest/Text");
        // Clears the refresh that creating the binding may have requested, so that the counts
        // below start from zero.
        Host.Step();
        Assert.Equal(0, DataBindingTextRefresh.PendingCount);

        Source.Text.SetValue("one");
        Source.Text.SetValue("two");
        // Two changes within one frame share a single pending refresh. Writing "two" again later
        // requests none, because the text stays the same.
        Assert.Equal(1, DataBindingTextRefresh.PendingCount);
        Host.Step();
        Assert.Equal(0, DataBindingTextRefresh.PendingCount);

        Source.Text.SetValue("two");
        Assert.Equal(0, DataBindingTextRefresh.PendingCount);
        Assert.Equal("two", label.Text);
    }

    /// <summary>
    /// For the font material null is refused: the label keeps its material, no event is raised and
    /// a plain log line explains it. The binding stays usable, as the next real material shows.
    /// </summary>
    [Fact]
    public void AnEmptyMaterialIsRefusedForTheFontMaterialAndLogged()
    {
        var label = new SceneObject("Title").AddComponent<TextLabel>();
        var gold = new Material { Name = "Gold" };
        label.Material = gold;
        var binding = Bind(label.SceneObject, "TextLabel/FontMaterial", "BindTest/Material");
        int events = 0;
        binding.m_onValueChange.AddListener(() => events++);

        Source.Material.SetValue(null);

        Assert.Same(gold, label.Material);
        Assert.Equal(0, events);
        Assert.Contains(Log, l => l.Type == LogType.Log && l.Message == "Not allowing TextLabel/FontMaterial to be set with a null value");

        var silver = new Material { Name = "Silver" };
        Source.Material.SetValue(silver);
        Assert.Same(silver, label.Material);
        Assert.Equal(1, events);
    }

    [Fact]
    public void AFailedConversionIsLoggedAndTheMemberKeepsItsValue()
    {
        var root = new SceneObject("Screen");
        var so = Child(root, "Count");
        var probe = so.AddComponent<BindingProbe>();
        Bind(so, "BindingProbe/m_count", "BindTest/Text");
        // Set after Bind as a marker, so that an untouched 12 can be told from a 0 written by a
        // failed conversion.
        probe.m_count = 12;

        Source.Text.SetValue("twelve");
        Assert.Equal(12, probe.m_count);
        Assert.Contains(Log, l => l.Type == LogType.Error && l.Message == "DataConversion failed on 'root.Screen.Count.', property: 'BindingProbe/m_count'");

        // A failed conversion does not disable the binding; the next value that converts is
        // written as usual.
        Source.Text.SetValue("13");
        Assert.Equal(13, probe.m_count);
    }

    [Fact]
    public void ADestroyedBindingNoLongerListens()
    {
        var so = new SceneObject("Count");
        var probe = so.AddComponent<BindingProbe>();
        var binding = Bind(so, "BindingProbe/m_count", "BindTest/Number");
        Source.Number.SetValue(1);

        // Only the binding component goes and the object with its probe stays, so the unchanged 1
        // shows that the source no longer reaches it.
        EngineObject.DestroyImmediate(binding);
        Source.Number.SetValue(2);

        Assert.Equal(1, probe.m_count);
    }
}

/*
 * Drives a list component that turns a bound array into child objects, one per element, from row
 * templates written here as JSON content. A test first registers the rows, adds the list with its
 * settings, sets the source array and then steps the host, because children appear in a later
 * frame and not inside SetValue. The results are read back through the probe under each row, whose
 * label shows which element the row was bound to. Other tests cover a single entry bound by index,
 * pooled rows and a template named by remote configuration.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI.DataBindings;

public class DataBindingArrayTests : BindingTestBase
{
    // A row: the array's marker, and a probe below it that shows its element's name.
    const string Row = """
    { "name": "Row", "components": [ { "type": "DataBindingArrayChild", "m_dataPath": "BindTest/Items" } ],
      "children": [ { "name": "Name", "components": [ { "type": "BindingProbe" },
        { "type": "DataBinding", "m_propertyName": "BindingProbe/Label", "m_dataPath": "^/Name" } ] } ] }
    """;

    /// <summary>
    /// Differs from Row in its object name and in the probe's flag, so a test can tell from the
    /// child's name which template was chosen.
    /// </summary>
    const string SpecialRow = """
    { "name": "SpecialRow", "components": [ { "type": "DataBindingArrayChild", "m_dataPath": "BindTest/Items" } ],
      "children": [ { "name": "Name", "components": [ { "type": "BindingProbe", "m_flag": true },
        { "type": "DataBinding", "m_propertyName": "BindingProbe/Label", "m_dataPath": "^/Name" } ] } ] }
    """;

    /// <summary>
    /// The PooledObject on the root is what sets this row apart: its copies come from a pool and
    /// return to it, while copies of the other rows are destroyed.
    /// </summary>
    const string PooledRow = """
    { "name": "PooledRow", "components": [ { "type": "PooledObject" }, { "type": "DataBindingArrayChild", "m_dataPath": "BindTest/Items" } ],
      "children": [ { "name": "Name", "components": [ { "type": "BindingProbe" },
        { "type": "DataBinding", "m_propertyName": "BindingProbe/Label", "m_dataPath": "^/Name" } ] } ] }
    """;

    // An entry row whose inner list shows the element's own items, named through "^^" after the outer element.
    const string NestedRow = """
    { "name": "Outer", "components": [ { "type": "DataBindingArrayEntry", "m_dataPath": "BindTest/Items" } ],
      "children": [ { "name": "Inner", "components": [ { "type": "DataBindingArray", "m_itemTemplate": "@Rows/InnerRow" } ] } ] }
    """;

    /// <summary>
    /// Two levels meet in this row. "^/Name" reads the inner element the row stands for, while
    /// "^^/Flag" climbs one level further to the outer element that owns the inner list.
    /// </summary>
    const string InnerRow = """
    { "name": "InnerRow", "components": [ { "type": "DataBindingArrayChild", "m_dataPath": "^/Items/Inner" } ],
      "children": [ { "name": "Name", "components": [ { "type": "BindingProbe" },
        { "type": "DataBinding", "m_propertyName": "BindingProbe/Label", "m_dataPath": "^/Name" },
        { "type": "DataBinding", "m_propertyName": "BindingProbe/m_flag", "m_dataPath": "^^/Flag" } ] } ] }
    """;

    /// <summary>
    /// Must run before Template or any other load under "Rows/", since those names resolve only
    /// against the content registered here.
    /// </summary>
    void UseRows() => UseContent(("Resources/Rows/Row.json", Row), ("Resources/Rows/SpecialRow.json", SpecialRow),
        ("Resources/Rows/PooledRow.json", PooledRow), ("Resources/Rows/NestedRow.json", NestedRow), ("Resources/Rows/InnerRow.json", InnerRow));

    static DataBindingArrayChild Template(string name) => Resources.Load<DataBindingArrayChild>("Rows/" + name)!;

    /// <summary>
    /// The template is assigned before setup runs, so setup can add to the configuration or replace
    /// the template. Both happen inside the Add callback, together with the creation of the
    /// component.
    /// </summary>
    DataBindingArray MakeList(Action<DataBindingArray>? setup = null, string template = "Row")
    {
        UseRows();
        return Add<DataBindingArray>(new SceneObject("List"), a =>
        {
            a.m_itemTemplate = Template(template);
            setup?.Invoke(a);
        });
    }

    /// <summary>
    /// Gives one text per slot in Children, in slot order. An empty slot or a destroyed child shows
    /// as "-" and so cannot pass for a row whose label is still "unset".
    /// </summary>
    static string[] Labels(DataBindingArray list) =>
        list.Children.Select(c => c is { IsAlive: true } ? c.Transform.Find("Name")!.SceneObject.GetComponent<BindingProbe>()!.Label : "-").ToArray();

    /// <summary>
    /// Counts what is really parented under the list, independent of the Children collection, so
    /// rows left behind by a rebuild would show up here.
    /// </summary>
    static int LiveChildren(DataBindingArray list) => list.Transform.ChildCount;

    /// <summary>
    /// With numbering on, the position is appended to the template's name, giving Row0 to Row2;
    /// with it off, the children all keep the plain name. The event comes one step after the last
    /// child, so a listener must not expect it in the frame that creates the rows.
    /// </summary>
    [Theory]
    [InlineData(false, "Row", "Row", "Row")]
    [InlineData(true, "Row0", "Row1", "Row2")]
    public void ThreeElementsGiveThreeChildrenAfterOneFrameAndTheEventAFrameLater(bool number, string a, string b, string c)
    {
        var list = MakeList(l => l.m_numberChildren = number);
        int raised = 0;
        list.m_onChildrenInstantiated.AddListener(() => raised++);
        Source.Items.SetValue(BindTestDataSource.MakeItems(3));
        Assert.Equal(0, LiveChildren(list));

        Host.Step();
        Assert.Equal(new[] { "Item 0", "Item 1", "Item 2" }, Labels(list));
        Assert.Equal(new[] { a, b, c }, list.Children.Select(ch => ch!.Name).ToArray());
        Assert.Equal(0, raised);
        Host.Step();
        Assert.Equal(1, raised);
    }

    /// <summary>
    /// Five elements in batches of two, with one idle frame between batches: frame 1 makes 2, frame
    /// 2 waits, frame 3 reaches 4, frame 4 waits and frame 5 adds the last one. The event follows
    /// in frame 6, hence start + 6.
    /// </summary>
    [Fact]
    public void BatchesOfTwoWithAFrameBetweenMakeFiveChildrenInFramesOneThreeAndFive()
    {
        var list = MakeList(l => { l.m_childrenToInstantiateEachFrame = 2; l.m_frameWaitBeforeNextInstantiation = 1; });
        int raisedAt = -1;
        list.m_onChildrenInstantiated.AddListener(() => raisedAt = Time.FrameCount);
        Source.Items.SetValue(BindTestDataSource.MakeItems(5));
        int start = Time.FrameCount;

        var counts = new List<int>();
        for (int frame = 1; frame <= 6; frame++)
        {
            Host.Step();
            counts.Add(LiveChildren(list));
        }

        Assert.Equal(new[] { 2, 2, 4, 4, 5, 5 }, counts);
        Assert.Equal(start + 6, raisedAt);
    }

    /// <summary>
    /// The index array decides both order and number of children. With indices 2 and 0 over three
    /// elements, the first child shows Item 2, the second Item 0, and Item 1 gets no child at all.
    /// </summary>
    [Fact]
    public void AnIndexArrayReordersAndFiltersTheChildren()
    {
        var list = MakeList(l => l.m_indexSource = "BindTest/Order");
        Source.Items.SetValue(BindTestDataSource.MakeItems(3));
        var order = new[] { new IndexDataSource(), new IndexDataSource() };
        order[0].Index.SetValue(2);
        order[1].Index.SetValue(0);

        Source.Order.SetValue(order);
        Host.Step();

        Assert.Equal(new[] { "Item 2", "Item 0" }, Labels(list));
    }

    /// <summary>
    /// An override of zero or more gives a single child for that element; index 4 lies past the
    /// three elements, so the child exists but stays unbound. An override of -1 turns this off. A
    /// maximum of 5 also fills up: three children are bound and two more are made that keep
    /// "unset". A maximum of 0 leaves the number to the array.
    /// </summary>
    [Theory]
    [InlineData(1, false, 0, new[] { "Item 1" })]
    [InlineData(4, false, 0, new[] { "unset" })]
    [InlineData(-1, true, 0, new[] { "Item 2", "Item 1", "Item 0" })]
    [InlineData(-1, false, 5, new[] { "Item 0", "Item 1", "Item 2", "unset", "unset" })]
    public void OverrideReverseAndMaximumDecideWhichElementsTheChildrenShow(int childOverride, bool reverse, int maxItems, string[] expected)
    {
        var list = MakeList(l => { l.m_childIndexOverride = childOverride; l.m_reverseOrder = reverse; l.m_maxItems = maxItems; });

        Source.Items.SetValue(BindTestDataSource.MakeItems(3));
        Host.Step();

        Assert.Equal(expected, Labels(list));
    }

    /// <summary>
    /// Setting the very same array again counts as a change. The old children are destroyed and new
    /// ones made, so references to rows must not be kept across a SetValue.
    /// </summary>
    [Fact]
    public void AnEqualArrayStillRebuildsEveryChild()
    {
        var list = MakeList();
        var items = BindTestDataSource.MakeItems(2);
        Source.Items.SetValue(items);
        Host.StepFrames(2);
        // Copied before the rebuild, because the list's own collection will hold the new children
        // afterwards.
        var before = list.Children.ToArray();

        Source.Items.SetValue(items);
        Host.StepFrames(2);

        Assert.All(before, c => Assert.False(c!.IsAlive));
        Assert.Equal(2, LiveChildren(list));
        Assert.Equal(new[] { "Item 0", "Item 1" }, Labels(list));
    }

    [Fact]
    public void ElementsAreMatchedToAlternativeTemplatesByFullClassName()
    {
        // The override template and the class name are added as a pair, one to each list. The key
        // is the full name, which for this nested class includes the enclosing class.
        var list = MakeList(l =>
        {
            l.m_templateOverrides.Add(Template("SpecialRow"));
            l.m_templateTypes.Add(typeof(BindTestDataSource.SpecialItem).FullName!);
        });
        var items = BindTestDataSource.MakeItems(2);
        Source.Items.SetValue(items);
        Host.StepFrames(2);
        Assert.Equal(new[] { "Row", "Row" }, list.Children.Select(c => c!.Name).ToArray());

        // An element that turns into the special class in place is noticed and the list rebuilt.
        var special = new BindTestDataSource.SpecialItem();
        special.Name.SetValue("Special");
        // Only the array slot is replaced and SetValue is not called, so the list has to find the
        // changed class by itself during the following frames.
        items[1] = special;
        Host.StepFrames(3);

        Assert.Equal(new[] { "Row", "SpecialRow" }, list.Children.Select(c => c!.Name).ToArray());
        Assert.Equal(new[] { "Item 0", "Special" }, Labels(list));
    }

    /// <summary>
    /// An entry shows one element chosen by m_entryIndex and is no list itself. Index 1 picks the
    /// outer element with its flag set and two inner items, so the inner labels prove the first
    /// level and the probes' flags prove the "^^" step. The applied event must come once for the
    /// index change, not once per frame.
    /// </summary>
    [Fact]
    public void AnEntryRebindsItsWholeSubtreeAndNestedListsReachOuterElements()
    {
        UseRows();
        var items = BindTestDataSource.MakeItems(2, "Outer ");
        items[1].Flag.SetValue(true);
        items[1].Inner.SetValue(BindTestDataSource.MakeItems(2, "Inner "));
        Source.Items.SetValue(items);
        var row = EngineObject.Instantiate(Resources.Load<SceneObject>("Rows/NestedRow")!);
        var entry = row.GetComponent<DataBindingArrayEntry>()!;
        int applied = 0;
        entry.OnSourceValueApplied += () => applied++;

        entry.m_entryIndex = 1;
        Host.Step();
        Host.Step();

        var inner = row.Transform.Find("Inner")!.SceneObject.GetComponent<DataBindingArray>()!;
        Assert.Equal(new[] { "Inner 0", "Inner 1" }, Labels(inner));
        Assert.All(inner.Children, c => Assert.True(c!.Transform.Find("Name")!.SceneObject.GetComponent<BindingProbe>()!.m_flag));
        Assert.Equal(1, applied);
        Assert.Equal(2, entry.GetArrayLength());
    }

    [Fact]
    public void PooledChildrenGoBackToTheirPoolOnRebuildAndWhenTheListGoes()
    {
        UseRows();
        var template = Resources.Load<SceneObject>("Rows/PooledRow")!;
        // The pool holds exactly three rows, as many as the list needs, so a rebuild can only
        // succeed if the old rows are handed back before new ones are taken. The list gets no
        // reference to the pool, just the shared template.
        var pool = Add<ObjectPooler>(new SceneObject("Pool"), p => { p.m_size = 3; p.m_template = template.GetComponent<PooledObject>(); });
        var list = Add<DataBindingArray>(new SceneObject("List"), a => a.m_itemTemplate = template.GetComponent<DataBindingArrayChild>());

        Source.Items.SetValue(BindTestDataSource.MakeItems(3, "A"));
        Host.StepFrames(2);
        Assert.Equal((0, 3), (pool.AvailableCount, pool.InUseCount));
        var first = list.Children.ToArray();

        // Rebuilding many times never drains the pool; the reused rows show the new elements.
        for (int round = 0; round < 4; round++)
        {
            Source.Items.SetValue(BindTestDataSource.MakeItems(3, "B"));
            Host.StepFrames(2);
        }
        Assert.Equal((0, 3), (pool.AvailableCount, pool.InUseCount));
        // The first rows survive four rebuilds, which shows that they were reused and not replaced
        // by fresh copies.
        Assert.All(first, c => Assert.True(c!.IsAlive));
        Assert.Equal(new[] { "B0", "B1", "B2" }, Labels(list));

        // Removing the list component is enough to send its rows back: available goes from 0 to 3
        // and in use from 3 to 0.
        EngineObject.DestroyImmediate(list);
        Assert.Equal((3, 0), (pool.AvailableCount, pool.InUseCount));
    }

    /// <summary>
    /// The counterpart of the pooled case: Row has no PooledObject, so going from two elements to
    /// one destroys both old rows and makes one new row, instead of keeping the first.
    /// </summary>
    [Fact]
    public void PlainCopiesAreDestroyedOnRebuild()
    {
        var list = MakeList();
        Source.Items.SetValue(BindTestDataSource.MakeItems(2));
        Host.StepFrames(2);
        var first = list.Children.ToArray();

        Source.Items.SetValue(BindTestDataSource.MakeItems(1));
        Host.StepFrames(2);

        Assert.All(first, c => Assert.False(c!.IsAlive));
        Assert.Equal(1, LiveChildren(list));
    }

    /// <summary>
    /// Only a plain relative name is accepted. Rooted paths, drive letters, backslashes and ".."
    /// are refused, even where the path would lead back to an existing row, as "Rows/../Rows/Row"
    /// does. A refusal leaves the list empty and logs one error in total, not one per element.
    /// </summary>
    [Theory]
    [InlineData("Rows/Row", true)]
    [InlineData("/etc/passwd", false)]
    [InlineData("../Resources/Rows/Row", false)]
    [InlineData("Rows/../Rows/Row", false)]
    [InlineData("C:/Rows/Row", false)]
    [InlineData("Rows\\Row", false)]
    public void ARemoteTemplateLoadsOnlyNamesUnderTheResources(string path, bool loads)
    {
        UseRows();
        var config = new RemoteConfigObjectResourcePath { Name = "RowTemplate", m_resourcePath = path };
        var list = Add<DataBindingArrayRemoteTemplate>(new SceneObject("List"), a => a.m_remoteItemTemplate = config);

        Source.Items.SetValue(BindTestDataSource.MakeItems(2));
        Host.Step();

        Assert.Equal(loads ? 2 : 0, LiveChildren(list));
        Assert.Equal(loads ? 0 : 1, Log.Count(l => l.Type == LogType.Error && l.Message.Contains("refused template path")));
    }
}

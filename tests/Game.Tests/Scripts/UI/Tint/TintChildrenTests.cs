/*
 * Follows a colour from a TintChildren group to the graphics it has registered. MakeGroup builds a
 * button with each kind of member: plain, inactive, tagged, ignored, nested and held in a separate
 * extra object. Tests set the group's Tint and step a frame, since the push happens in a frame,
 * then read the Tint of the images. Later tests add or destroy graphics while the group is
 * running.
 */
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.UI.DataBindings;

namespace RovivSlice.Game.Tests.Scripts.UI.Tint;

public class TintChildrenTests : BindingTestBase
{
    static readonly Color Red = new(1f, 0f, 0f, 1f);

    /// <summary>
    /// The tag and marker are put on before the Image, so the graphic never exists without its
    /// exclusion.
    /// </summary>
    static Image Graphic(SceneObject parent, string name, string? tag = null, bool ignore = false)
    {
        var so = Child(parent, name);
        if (tag != null) so.Tag = tag;
        if (ignore) so.AddComponent<IgnoreTintChildren>();
        return so.AddComponent<Image>();
    }

    /// <summary>A group over a frame, an inactive icon, a tagged badge and an ignored label with a glyph below it.</summary>
    sealed class Group
    {
        public TintChildren Tint = null!;
        /// <summary>
        /// ExtraIgnored carries the ignore marker but lies below the extra object, where the marker
        /// has no effect.
        /// </summary>
        public Image Frame = null!, Icon = null!, Badge = null!, Label = null!, Glyph = null!, Extra = null!, ExtraIgnored = null!;
    }

    Group MakeGroup(Action<SceneObject>? inside = null)
    {
        var g = new Group();
        var root = new SceneObject("Button");
        // The root is activated at the end, so the group gathers a complete tree when it is first
        // enabled.
        root.SetActive(false);
        g.Frame = Graphic(root, "Frame");
        g.Icon = Graphic(root, "Icon");
        g.Icon.SceneObject.SetActive(false);
        g.Badge = Graphic(root, "Badge", TintChildren.BypassTintTag);
        g.Label = Graphic(root, "Label", ignore: true);
        // The glyph lies below the ignored label but has no marker itself, which tests that the
        // marker covers its own object and not its children.
        g.Glyph = Graphic(g.Label.SceneObject, "Glyph");
        var extra = new SceneObject("Extra");
        g.Extra = Graphic(extra, "Shine");
        g.ExtraIgnored = Graphic(extra, "Ignored", ignore: true);
        // Callers can add children here, before the group component exists and while the root is
        // still inactive.
        inside?.Invoke(root);
        g.Tint = root.AddComponent<TintChildren>();
        g.Tint.m_extraObjectsToTint.Add(extra);
        root.SetActive(true);
        return g;
    }

    [Fact]
    public void The_groups_colour_reaches_its_graphics_but_not_tagged_or_ignored_ones()
    {
        var g = MakeGroup();
        Assert.Equal(new Color(0f, 0f, 0f, 0f), g.Frame.Tint); // the first enabling pushes the cached colour, transparent black
        // A step is needed because the group's own white is pushed in a frame and not on enabling.
        Host.Step();
        Assert.Equal(Color.White, g.Frame.Tint);                // then the group's own colour

        g.Tint.Tint = Red;
        Host.Step();
        Assert.Equal(new[] { Red, Red, Red, Red, Red }, new[] { g.Frame.Tint, g.Icon.Tint, g.Glyph.Tint, g.Extra.Tint, g.ExtraIgnored.Tint });
        Assert.Equal(Color.White, g.Badge.Tint);
        Assert.Equal(Color.White, g.Label.Tint);
        // The order counts too: graphics of the group's own tree come first, then those of the
        // extra objects.
        Assert.Equal(new Graphic[] { g.Frame, g.Icon, g.Glyph, g.Extra, g.ExtraIgnored }, g.Tint.Registered);
    }

    [Fact]
    public void Graphics_that_register_themselves_join_unless_tagged()
    {
        var g = MakeGroup();
        Host.Step();
        g.Tint.Tint = Red;
        Host.Step();

        var late = Child(g.Label.SceneObject, "Late");
        // The object is inactive while it is built, so its image and marker are in place when the
        // registering component is enabled.
        late.SetActive(false);
        late.AddComponent<IgnoreTintChildren>();
        var lateImage = late.AddComponent<Image>();
        late.AddComponent<RegisterToParentTintChildren>();
        late.SetActive(true);
        var tagged = Child(g.Label.SceneObject, "Tagged");
        // The tag is set before the component registers the image, and it wins over that
        // registration.
        tagged.Tag = TintChildren.BypassTintTag;
        var taggedImage = tagged.AddComponent<Image>();
        tagged.AddComponent<RegisterToParentTintChildren>();
        var tree = Child(g.Label.SceneObject, "Tree");
        tree.SetActive(false);
        // With this flag the component registers the graphics below it, so the leaf joins without
        // a component of its own.
        tree.AddComponent<RegisterToParentTintChildren>().m_findChildrenGraphics = true;
        var leaf = Graphic(tree, "Leaf");
        tree.SetActive(true);
        Host.Step();

        Assert.Equal(Red, lateImage.Tint);   // the marker only keeps the group from gathering it
        Assert.Equal(Color.White, taggedImage.Tint);
        Assert.Equal(Red, leaf.Tint);
    }

    [Theory]
    [InlineData(0.000005f, false)] // 2.5e-11 squared
    [InlineData(0.00002f, true)]   // 4e-10 squared
    [InlineData(-0.5f, true)]
    public void Only_changes_above_the_threshold_are_pushed(float step, bool pushed)
    {
        var g = MakeGroup();
        g.Tint.Tint = new Color(0.5f, 0.5f, 0.5f, 1f);
        Host.Step();
        var before = g.Frame.Tint;
        g.Tint.Tint = new Color(0.5f + step, 0.5f, 0.5f, 1f);
        Host.Step();
        Assert.Equal(pushed, g.Frame.Tint != before);
        // The cached colour is the last one pushed. A step that is too small leaves it alone,
        // though the group's Tint has already changed.
        Assert.Equal(pushed ? g.Tint.Tint : before, g.Tint.m_cachedColor);
    }

    [Fact]
    public void A_button_fades_its_whole_group_as_one()
    {
        var g = MakeGroup();
        var button = g.Tint.SceneObject.AddComponent<Button>();
        button.m_colors.m_highlightedColor = new Color(1f, 1f, 1f, 0.25f);
        button.m_colors.m_fadeDuration = 0.2f;
        // The group itself is the button's target graphic, so the button fades one colour and the
        // group passes it on.
        button.TargetGraphic = g.Tint;
        Host.Step();
        button.OnPointerEnter(new PointerEventData());
        // Three frames should end inside the 0.2-second fade, with alpha between 1 and 0.25, and
        // both images must show the same value.
        Host.StepFrames(3);
        float midway = g.Frame.Tint.a;
        Assert.InRange(midway, 0.26f, 0.99f);
        Assert.Equal(midway, g.Icon.Tint.a);
        Host.StepSeconds(0.3f);
        Assert.Equal(0.25f, g.Frame.Tint.a, 3);
        Assert.Equal(0.25f, g.Glyph.Tint.a, 3);
        Assert.Equal(1f, g.Badge.Tint.a);
    }

    [Fact]
    public void Rows_of_an_array_binding_and_graphics_added_below_extra_objects_are_tinted_as_they_appear()
    {
        UseContent(("Resources/Rows/Row.json", """
        { "name": "Row", "components": [ { "type": "DataBindingArrayChild", "m_dataPath": "BindTest/Items" }, { "type": "Image" } ] }
        """));
        DataBindingArray list = null!;
        // The list is placed in the tree before the group is enabled, but it has no rows yet; they
        // appear once the items are set.
        var g = MakeGroup(root => list = Add<DataBindingArray>(Child(root, "List"), a => a.m_itemTemplate = Resources.Load<DataBindingArrayChild>("Rows/Row")));
        Host.Step();
        g.Tint.Tint = Red;
        Host.Step();

        Source.Items.SetValue(BindTestDataSource.MakeItems(3));
        Host.Step();
        Assert.Equal(3, list.Transform.ChildCount);
        // The rows are instantiated after the red was pushed, so they must receive it on joining,
        // without another change of colour.
        for (int i = 0; i < 3; i++) Assert.Equal(Red, list.Transform.GetChild(i).SceneObject.GetComponent<Image>()!.Tint);

        var added = new SceneObject("Added").AddComponent<Image>();
        added.Transform.SetParent(g.Tint.m_extraObjectsToTint[0]!.Transform);
        // No frame is stepped here: the new graphic is tinted as soon as it is attached to the
        // extra object.
        Assert.Equal(Red, added.Tint);
    }

    [Fact]
    public void Destroyed_graphics_leave_the_group_and_a_destroyed_group_ignores_its_notifiers()
    {
        var g = MakeGroup();
        Host.Step();
        EngineObject.Destroy(g.Frame.SceneObject);
        Host.Step();
        Assert.DoesNotContain(g.Frame, g.Tint.Registered);
        // The extra object is a separate root and outlives the group. Adding a child to it still
        // changes its children, but the destroyed group must not tint the newcomer.
        EngineObject.DestroyImmediate(g.Tint.SceneObject);
        var added = new SceneObject("After").AddComponent<Image>();
        added.Transform.SetParent(g.Extra.Transform.Parent);
        Assert.Equal(Color.White, added.Tint);
    }
}

/*
 * Drives InputField and Dropdown through simulated input and direct calls, then checks the text,
 * caret, events and focus that result. The input field tests get their subject from Field(), which
 * builds the event system, canvas and label and wires them up before stepping a frame. Typed text
 * and key presses go to Host and are read back after a Host.Step(), a UIKit.Tap is checked with no
 * further step, and edits such as Insert or Paste called on the field show at once. The dropdown
 * test builds its own hierarchy because it needs a template with an item in it.
 */
using System.Numerics;

namespace RovivSlice.Engine.Tests;

public class InputFieldTests : EngineTest
{
    static readonly Vector2 Center = new(640, 360);

    /// <summary>
    /// Builds a 400 x 60 field in the middle of the screen, so a tap at Center lands on it. The
    /// label, content type and limit are set before the last step, so the field's first frame
    /// already runs with them. The default limit of 0 leaves the length open: other tests type
    /// freely with it.
    /// </summary>
    InputField Field(InputField.ContentType type = InputField.ContentType.Standard, int limit = 0)
    {
        UIKit.EventSystem();
        var canvas = UIKit.Canvas();
        Host.Step();
        var img = UIKit.Box(canvas.RectTransform, "Field", Center, new Vector2(400, 60));
        var textRect = UIKit.Rect(img.RectTransform, "Text", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var label = textRect.SceneObject.AddComponent<TextLabel>();
        label.Font = FontAsset.FromFamilies("Builtin");
        var field = img.SceneObject.AddComponent<InputField>();
        field.m_textComponent = label;
        field.m_contentType = type;
        field.m_characterLimit = limit;
        Host.Step();
        return field;
    }

    [Fact]
    public void Tapping_focuses_and_typed_text_goes_in_at_the_caret()
    {
        var field = Field();
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        UIKit.Tap(Host, Center);
        Assert.True(field.IsFocused);
        Host.TypeText("helo");
        Host.Step();
        // The caret stands at 4 after "helo"; one back puts it at 3, so the "l" goes between "hel"
        // and "o" and leaves the caret at 4 again.
        field.MoveCaret(-1, false);
        Host.TypeText("l");
        Host.Step();
        Assert.Equal("hello", field.Text);
        Assert.Equal(4, field.CaretPosition);
        Assert.Equal("hello", field.m_textComponent!.Text);
        // Four letters typed before one step raise a single change with the whole text, and moving
        // the caret raises none.
        Assert.Equal(new[] { "helo", "hello" }, changes);
    }

    [Fact]
    public void Backspace_delete_and_selections_edit_the_text()
    {
        var field = Field();
        field.ActivateInputField();
        field.Insert("abcdef");
        field.Backspace();
        Assert.Equal("abcde", field.Text);
        field.MoveToStart(false);
        field.Delete();
        Assert.Equal("bcde", field.Text);
        // After the delete the caret is still at 0 in "bcde". One step right puts it behind "b",
        // and two more with the selection flag set take in "cd", which the next insert replaces.
        field.MoveCaret(1, false);
        field.MoveCaret(2, true);
        Assert.Equal("cd", field.SelectedText);
        field.Insert("X");
        Assert.Equal("bXe", field.Text);
        field.SelectAll();
        field.Backspace();
        Assert.Equal("", field.Text);
    }

    /// <summary>
    /// Refused characters are dropped one by one while the rest of the string still goes in. A
    /// minus counts only at the front ("-12a3-" gives "-123"), a second point or a second @ is lost
    /// but the digits or letters after it stay, and a name has its words capitalised and its double
    /// space reduced to one.
    /// </summary>
    [Theory]
    [InlineData(InputField.ContentType.IntegerNumber, "-12a3-", "-123")]
    [InlineData(InputField.ContentType.DecimalNumber, "1.2.3x", "1.23")]
    [InlineData(InputField.ContentType.Pin, "12ab34", "1234")]
    [InlineData(InputField.ContentType.Alphanumeric, "a b_c9", "abc9")]
    [InlineData(InputField.ContentType.Name, "john  smith", "John Smith")]
    [InlineData(InputField.ContentType.EmailAddress, "a@b@c d.com", "a@bcd.com")]
    public void Content_types_refuse_characters_they_do_not_allow(InputField.ContentType type, string typed, string expected)
    {
        var field = Field(type);
        field.ActivateInputField();
        field.Insert(typed);
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void The_character_limit_holds_for_typing_setting_and_pasting()
    {
        var field = Field(limit: 5);
        field.ActivateInputField();
        field.Insert("abcdefgh");
        Assert.Equal("abcde", field.Text);
        field.Text = "0123456789";
        Assert.Equal("01234", field.Text);
        field.SelectAll();
        // The clipboard holds nine characters. The paste replaces the five selected ones, so there
        // is room for five again and "xyzxy" remains.
        AppInfo.ClipboardText = "xyzxyzxyz";
        field.Paste();
        Assert.Equal("xyzxy", field.Text);
    }

    [Fact]
    public void Passwords_show_dots_and_never_reach_the_clipboard()
    {
        var field = Field(InputField.ContentType.Password);
        field.ActivateInputField();
        field.Insert("secret");
        Assert.Equal("••••••", field.m_textComponent!.Text);
        // A known value goes into the clipboard first, so that a copy or cut that wrote anything
        // there would show. Cut must also leave the text in place, as the last assertion checks.
        AppInfo.ClipboardText = "before";
        field.SelectAll();
        field.Copy();
        field.Cut();
        Assert.Equal("before", AppInfo.ClipboardText);
        Assert.Equal("secret", field.Text);
    }

    [Fact]
    public void Enter_submits_and_ends_editing_and_tapping_elsewhere_ends_it_too()
    {
        var field = Field();
        string? submitted = null, ended = null;
        field.OnSubmit.AddListener(t => submitted = t);
        field.OnEndEdit.AddListener(t => ended = t);
        UIKit.Tap(Host, Center);
        Host.TypeText("go");
        // Text and Enter are both given before one step, so the submitted value has to include
        // letters that arrived in the same frame.
        Host.PressKey(KeyCode.Enter);
        Host.Step();
        Assert.Equal("go", submitted);
        Assert.Equal("go", ended);
        Assert.False(field.IsFocused);
        UIKit.Tap(Host, Center);
        Assert.True(field.IsFocused);
        // Cleared because Enter has already set it to "go"; otherwise the last assertion would
        // pass without a second end of editing.
        ended = null;
        UIKit.Tap(Host, new Vector2(20, 20));
        Assert.False(field.IsFocused);
        Assert.Equal("go", ended);
    }

    [Fact]
    public void A_dropdown_opens_a_list_over_everything_and_picking_closes_it()
    {
        var root = UIKit.Canvas();
        UIKit.EventSystem();
        Host.Step();
        var box = UIKit.Box(root.RectTransform, "Dropdown", Center, new Vector2(300, 50));
        var caption = UIKit.Rect(box.RectTransform, "Label", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<TextLabel>();
        // The anchors lie on the box's bottom edge and the pivot on the template's own top edge,
        // so the list hangs 150 down from the box.
        var template = UIKit.Rect(box.RectTransform, "Template", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 150), new Vector2(0.5f, 1));
        template.SceneObject.AddComponent<Image>();
        var content = UIKit.Rect(template, "Content", new Vector2(0, 1), Vector2.One, Vector2.Zero, new Vector2(0, 40), new Vector2(0.5f, 1));
        var item = UIKit.Rect(content, "Item", new Vector2(0, 1), Vector2.One, Vector2.Zero, new Vector2(0, 40), new Vector2(0.5f, 1));
        item.SceneObject.AddComponent<Image>();
        item.SceneObject.AddComponent<Toggle>();
        var itemLabel = UIKit.Rect(item, "Item Label", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<TextLabel>();
        // The template is switched off before the Dropdown is added, so it does not lie open under
        // the box before the first tap.
        template.SceneObject.SetActive(false);
        var dd = box.SceneObject.AddComponent<Dropdown>();
        dd.m_template = template; dd.m_captionText = caption; dd.m_itemText = itemLabel;
        dd.AddOptions(new[] { "One", "Two", "Three" });
        int chosen = -1;
        dd.OnValueChanged.AddListener(v => chosen = v);
        Host.Step();
        Assert.Equal("One", caption.Text);
        UIKit.Tap(Host, Center);
        Assert.True(dd.IsExpanded);
        // Items hang below the box, 40 apart: the third one is 100 below its top edge plus half an item.
        UIKit.Tap(Host, Center + new Vector2(0, -25 - 80 - 20));
        Assert.False(dd.IsExpanded);
        Assert.Equal(2, chosen);
        Assert.Equal("Three", caption.Text);
        UIKit.Tap(Host, Center);
        Assert.True(dd.IsExpanded);
        // The button covers x 25 to 175 and y 610 to 690, well away from the box and its list, so
        // only something laid over the whole screen can keep the tap from it.
        var other = UIKit.Box(root.RectTransform, "Other", new Vector2(100, 650), new Vector2(150, 80)).SceneObject.AddComponent<Button>();
        int otherClicks = 0;
        other.OnClick.AddListener(() => otherClicks++);
        Host.Step();
        UIKit.Tap(Host, new Vector2(100, 650)); // outside the list: the blocker takes the tap and closes it
        Assert.False(dd.IsExpanded);
        Assert.Equal(0, otherClicks);
        Assert.Equal(2, dd.Value);
    }
}

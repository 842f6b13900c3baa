/*
 * Loads the authored language_lab scene and works its controls to check what a language switch and
 * a disabled state change on screen. Each test loads the scene itself and steps three frames
 * before reading anything. Click finds a button below the Lab object, calls its pointer handler
 * directly and steps two frames, so the asserts after it see the refreshed labels. Lab and Text
 * look their objects up afresh on each use, and a wrong path ends the test with a null reference.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI;

/// <summary>The authored language lab: its buttons switch languages the way the settings screen does.</summary>
public class LanguageLabSceneTests : GameTest
{
    static Transform Lab => SceneObject.Find("Lab")!.Transform;
    static TextLabel Text(string path) => Lab.Find(path)!.SceneObject.GetComponent<TextLabel>()!;

    void Click(string path)
    {
        Lab.Find(path)!.SceneObject.GetComponent<Button>()!.OnPointerClick(new PointerEventData());
        Host.StepFrames(2);
    }

    [Fact]
    public void Arabic_chinese_and_english_each_take_their_direction_font_and_sizes()
    {
        Assert.NotNull(SceneManager.LoadScene("language_lab"));
        Host.StepFrames(3);
        var settings = IPlayerDataManager.Instance!.Get<SettingsPlayerDataObject>()!;
        // Held through all three switches: the same object is compared with the fallback list
        // under Chinese and looked up in Resources again under English.
        var cjk = Resources.Load<FontAsset>("Fonts/CJK");

        Click("Languages/Arabic");
        Assert.Equal("Arabic", settings.m_language);
        // The choice must already be on disk here, not just in the data object in memory.
        Assert.Contains("\"Arabic\"", File.ReadAllText(IPlayerDataManager.LocalPlayerDataObjectPath("Settings")));
        // This one component is kept for the later switches, so direction and alignment have to be
        // turned back on the same label.
        var score = Text("Left/Best Score");
        Assert.True(score.IsRightToLeft);
        Assert.StartsWith("(", score.Text);          // the bracketed word comes first, its brackets facing it
        Assert.Contains(" 1250 ", score.Text);       // the number reads left to right
        Assert.Equal(TextAnchor.MiddleRight, score.Alignment);
        Assert.Contains(Text("Title").Text, c => c is >= '\uFE70' and <= '\uFEFF'); // joined letters
        // The slice takes the first eight characters, so the Latin name and its number must open
        // the text in reading order even under Arabic.
        Assert.Equal("Layla 99", Text("Left/Player").Text[..8]);
        Assert.Equal(52f, Text("Title").FontSize);

        Click("Languages/Chinese");
        Assert.Equal(new[] { cjk }, FontAsset.Default.m_fallbacks);
        Assert.Equal(56f, Text("Title").FontSize);
        Assert.False(score.IsRightToLeft);
        Assert.Equal(TextAnchor.MiddleLeft, score.Alignment);

        Click("Languages/English");
        Assert.Empty(FontAsset.Default.m_fallbacks);
        Assert.Null(Resources.PathOf(cjk!));
        Assert.Equal("Best score 1250 (record)", score.Text);
        Assert.Equal("English", settings.m_language);
        Assert.DoesNotContain(Log, l => l.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void The_slider_greys_the_locked_item_and_the_disabled_button_fades_all_but_its_badge()
    {
        Assert.NotNull(SceneManager.LoadScene("language_lab"));
        Host.StepFrames(3);
        var slider = Lab.Find("Right/Slider")!.SceneObject.GetComponent<Slider>()!;
        var grey = Lab.Find("Right/Locked")!.SceneObject.GetComponent<DoGreyscaleOnHierarchy>()!;
        slider.Value = 0.25f;
        Host.Step();
        Assert.Equal(0.25f, grey.m_materialInstance!.GetFloat("_GreyscaleFactor"));

        Host.StepSeconds(0.5f);
        var disabled = Lab.Find("Right/Disabled")!;
        float faded = disabled.Find("Frame")!.SceneObject.GetComponent<Image>()!.Tint.a;
        Assert.True(faded < 0.5f);
        // Compared without a tolerance: label and frame must carry the same faded alpha, while the
        // badge stays at 1.
        Assert.Equal(faded, Text("Right/Disabled/Label").Tint.a);
        Assert.Equal(1f, disabled.Find("Badge")!.SceneObject.GetComponent<Image>()!.Tint.a);
    }
}

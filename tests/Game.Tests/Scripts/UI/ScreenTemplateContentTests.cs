/*
 * Checks the shipped screen templates against what the code expects of them, mostly by loading
 * them and inspecting their components. The last test plays a real transition through UIManager,
 * to show that the animator's states drive the fade, the input hold and the final hiding.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI;

/// <summary>The authored screen templates load as screens, and their animator has what the screen manager drives.</summary>
public class ScreenTemplateContentTests : GameTest
{
    [Theory]
    [InlineData("Landing")]
    [InlineData("LoadingError")]
    [InlineData("GameSplash")]
    [InlineData("PrivacyPopupWelcome")]
    [InlineData("InformationDialog")]
    [InlineData("TopBar")]
    [InlineData("Background")]
    [InlineData("MissionsToast")]
    [InlineData("ArcadeSettings")]
    [InlineData("Settings")]
    [InlineData("PopupNews")]
    [InlineData("PopupSaveConflict")]
    public void EveryTemplateIsAScreenWithTheTransitionParameters(string name)
    {
        var template = Resources.Load<SceneObject>("UIScreens/" + name);
        Assert.NotNull(template);
        Assert.NotNull(template!.GetComponent<UIScreen>());
        var controller = template.GetComponent<Animator>()!.RuntimeAnimatorController!;
        var names = controller.parameters.Select(p => p.name).ToArray();
        // The parameter names are matched as strings, so renaming one in the controller breaks
        // this test. Further parameters are allowed.
        foreach (var p in new[] { "transitionIn", "transitionInBack", "transitionOut", "transitionOutBack", "destroy" }) Assert.Contains(p, names);
        // Loading can go wrong and still return an object, so the log must hold no warning or
        // error either.
        Assert.DoesNotContain(Log, l => l.Type is LogType.Error or LogType.Warning);
    }

    // Each counter draws its currency's own icon beside the bare number, not a text glyph standing in for it.
    [Theory]
    [InlineData("Starfruit")]
    [InlineData("Gems")]
    public void TheTopBarShowsACurrencyAsItsIconBesideItsNumber(string currency)
    {
        var box = Resources.Load<SceneObject>("UIScreens/TopBar")!.Transform.Find("Safe/Bar/Currencies")!;
        var icon = box.Find(currency + "Icon")!.GetComponent<Image>()!;
        // Compares identity with the icon in the currency's own config, so a copy or a look-alike
        // sprite would not pass.
        Assert.Same(Resources.Load<RovivSlice.Currency>("Configs/Currencies/" + currency)!.m_icon, icon.m_sprite);
        Assert.Matches("^[0-9]+$", box.Find(currency)!.GetComponent<TextLabel>()!.Text);
        // A counter that rewrites the label must also use the bare format, or the digits checked
        // above would gain extra text once it ran. A label without an interpolator passes.
        Assert.DoesNotContain(box.Find(currency)!.GetComponents<NumberInterpolator>(), n => n.m_stringFormatting != "{0}");
    }

    /// <summary>
    /// Finds popups by searching the raw JSON, so a new template is tested without being listed
    /// here. The flag must be written with exactly this spacing to be found, and the file name
    /// without its extension is used as the resource name.
    /// </summary>
    public static IEnumerable<object[]> PopupTemplates() =>
        Directory.GetFiles(Path.Combine(ContentPaths.ResourcesRoot, "UIScreens"), "*.json")
            .Where(f => File.ReadAllText(f).Contains("\"m_isPopup\": true"))
            .Select(f => new object[] { Path.GetFileNameWithoutExtension(f) });

    // Menu fruit sit in front of their screen on the fruit layer: a popup must draw above them and keep the blade off them.
    [Theory]
    [MemberData(nameof(PopupTemplates))]
    public void EveryPopupDrawsAboveTheMenuFruitAndHoldsTheBlade(string name)
    {
        var template = Resources.Load<SceneObject>("UIScreens/" + name)!;
        Assert.True(template.GetComponent<UIScreen>()!.m_isPopup);
        Assert.True(template.GetComponent<UIScreen>()!.m_blocksBladeInput);
        var canvas = template.GetComponent<Canvas>()!;
        // The comparison is strict: a canvas on the Effects layer itself would not count as above
        // it.
        Assert.True(SortingLayer.GetLayerValueFromName(canvas.SortingLayerName) > SortingLayer.GetLayerValueFromName("Effects"));
    }

    /// <summary>
    /// Seven frames after the request the fade must still be under way with input held; half a
    /// second later it must be complete and input released. Hiding is then checked the same way.
    /// </summary>
    [Fact]
    public void TheTransitionAnimatorFadesInHoldsInputAndHidesAtTheEndOfItsOutState()
    {
        var manager = new SceneObject("UIManager").AddComponent<UIManager>();
        Host.Step();
        manager.DisplayScreen("ArcadeSettings", false, false);
        Host.StepFrames(4);
        var screen = manager.GetScreenInstanceWithName("ArcadeSettings")!;
        var group = screen.GetComponent<CanvasGroup>()!;
        Host.StepFrames(3);
        Assert.True(group.m_alpha < 1f);
        Assert.False(manager.IsInputEnabled);
        Host.StepSeconds(0.5f);
        Assert.Equal(1f, group.m_alpha, 3);
        Assert.True(manager.IsInputEnabled);

        // Hidden by the animation's last state, well before the one-second fail-safe.
        manager.HideScreen("ArcadeSettings", true, false, true);
        Host.StepSeconds(0.5f);
        // The screen has to be inactive and also gone from the manager's hiding state, as either
        // one alone could leave the transition half finished.
        Assert.False(screen.IsActive);
        Assert.False(manager.IsScreenHiding("ArcadeSettings"));
    }
}

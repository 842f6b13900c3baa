/*
 * Tests two small screen components frame by frame: an appearance override that recolours images
 * once it is switched on, and a back button that follows the screen manager's transition state.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI;

public class ScreenComponentTests : GameTest
{
    [Fact]
    public void AnAppearanceOverrideSwitchedOnLaterIsAppliedOnceInTheNextFrame()
    {
        var image = new SceneObject("Image").AddComponent<Image>();
        var restyle = new SceneObject("Restyle").AddComponent<UIAppearanceOverride>();
        restyle.m_newAppearanceSettings.m_texturesToRecolour.Add(new UIAppearanceOverride.AppearanceSettings.SpriteRecolour { m_targetImage = image, m_newColour = Color.Red });
        Host.Step();
        Assert.Equal(Color.White, image.Color);

        restyle.m_doOverride = true;
        Host.Step();
        Assert.Equal(Color.Red, image.Color);
        image.Color = Color.Blue;
        // Both the image and the setting are changed after the override has run. The image staying
        // blue shows that neither the old red nor the new green is applied again.
        restyle.m_newAppearanceSettings.m_texturesToRecolour[0].m_newColour = Color.Green;
        Host.Step();
        Assert.Equal(Color.Blue, image.Color);
    }

    [Fact]
    public void TheBackButtonIsRefusedWhileATransitionHoldsInput()
    {
        var manager = new SceneObject("UIManager").AddComponent<UIManager>();
        var back = new SceneObject("Back").AddComponent<UIBack>();
        Host.Step();
        Assert.True(back.IsBackButtonAllowed);
        var screen = new SceneObject("S").AddComponent<UIScreen>();
        // The transition is reported by hand, without any animation, so the button's answer
        // depends only on the manager's start and finish calls.
        manager.OnScreenStartedTransition(screen);
        Assert.False(back.IsBackButtonAllowed);
        manager.OnScreenFinishedTransition(screen);
        Assert.True(back.IsBackButtonAllowed);
    }
}

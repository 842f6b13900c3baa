/*
 * Checks the two helpers that bindings rely on for log texts and labels: building an object's full
 * path, and translating a term only when a translation exists.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI.DataBindings;

public class ComponentExtensionsTests : GameTest
{
    [Fact]
    public void TheFullPathNamesEveryObjectFromTheTopEachFollowedByADot()
    {
        var screen = new SceneObject("Screen");
        var row = new SceneObject("Row");
        row.Transform.SetParent(screen.Transform, false);

        // The "root." prefix and the closing dot are part of the result. Passing a component's
        // transform gives the path of the object that owns it.
        Assert.Equal("root.Screen.Row.", ComponentExtensions.SceneObjects.FullNameAndPath(null, row));
        Assert.Equal("root.Screen.", ComponentExtensions.SceneObjects.FullNameAndPath(null, screen.Transform));
    }

    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("Screens/exit_confirm", "Quit")]
    [InlineData("play", "Play")]
    [InlineData("Score {0}", "Score {0}")]
    [InlineData("Nowhere/play", "Nowhere/play")]
    public void ATermIsTranslatedWhenItHasATranslationAndKeptOtherwise(string? term, string expected)
    {
        // A term without a translation comes back as it is, null becomes empty text, and neither
        // may log a warning.
        Assert.Equal(expected, ComponentExtensions.Localisation.GetTranslationIfAvailable(null, term));
        Assert.DoesNotContain(Log, l => l.Type is LogType.Warning or LogType.Error);
    }
}

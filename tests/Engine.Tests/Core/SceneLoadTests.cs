/*
 * Loads the Title scene and requires a main camera, two entries in ScreenLabel.s_all and no log
 * entry other than LogType.Log.
 */
namespace RovivSlice.Engine.Tests.Core;

public class SceneLoadTests : EngineTest
{
    [Fact]
    public void TitleSceneBuildsItsObjects()
    {
        var scene = SceneManager.LoadScene("Title");
        Assert.NotNull(scene);
        Assert.NotNull(Camera.Main);
        Assert.Equal(2, ScreenLabel.s_all.Count);
        Assert.DoesNotContain(Log, l => l.Type != LogType.Log);
    }
}

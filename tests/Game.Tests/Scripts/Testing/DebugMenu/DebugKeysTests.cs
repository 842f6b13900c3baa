using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Testing.DebugMenu;

/// <summary>The keyboard shortcuts are switched off: the component goes as soon as it is made.</summary>
public class DebugKeysTests : GameTest
{
    [Fact]
    public void TheComponentRemovesItselfSoNoKeyChangesTheTimeScale()
    {
        var keys = new SceneObject("DebugKeys").AddComponent<DebugKeys>();
        Host.Step();
        Assert.False(keys.IsAlive);
        Host.KeyDown(KeyCode.Minus);
        Host.StepFrames(2);
        Host.KeyUp(KeyCode.Minus);
        Assert.Equal(1f, Time.TimeScale);
    }
}

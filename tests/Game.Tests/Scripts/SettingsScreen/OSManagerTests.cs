/*
 * Checks which brightness OSManager reports and which manager answers the static calls. The first
 * test passes the platform in as an argument, so phone and desktop rules can both run on one
 * machine. The second creates two managers and destroys them in turn to follow Instance.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.SettingsScreen;

public class OSManagerTests : GameTest
{
    [Theory]
    [InlineData(RuntimePlatform.Android, false, 0.8f)]
    [InlineData(RuntimePlatform.IPhonePlayer, false, 0.8f)]
    [InlineData(RuntimePlatform.LinuxPlayer, false, 0.5f)]   // the desktop has no reading
    [InlineData(RuntimePlatform.WindowsPlayer, false, 0.5f)]
    [InlineData(RuntimePlatform.Android, true, 0.2f)]        // the override wins over the device
    [InlineData(RuntimePlatform.LinuxPlayer, true, 0.2f)]
    public void Brightness_is_the_override_else_the_phones_reading_else_half(RuntimePlatform platform, bool overridden, float expected)
    {
        // The reader answers 0.8 on desktops too, so a result of 0.5 there shows that the platform
        // decides whether it is used.
        OSManager.DeviceBrightnessReader = () => 0.8f;
        var os = new SceneObject("OSManager").AddComponent<OSManager>();
        os.m_overrideBrightnessEnabled = overridden;
        os.m_overrideBrightnessValue = 0.2f;

        Assert.Equal(expected, os.GetScreenBrightness(platform));
    }

    [Fact]
    public void The_latest_manager_is_the_instance_until_it_goes()
    {
        // No manager exists yet, and the static call still answers with one half.
        Assert.Equal(0.5f, OSManager.CurrentScreenBrightness());
        var first = new SceneObject("A").AddComponent<OSManager>();
        var second = new SceneObject("B").AddComponent<OSManager>();
        // Only the second manager has an override, so reading 0.9 proves which one was asked.
        second.m_overrideBrightnessEnabled = true;
        second.m_overrideBrightnessValue = 0.9f;

        Assert.Same(second, OSManager.Instance);
        Assert.Equal(0.9f, OSManager.CurrentScreenBrightness());
        // Removing the older manager must not clear Instance, which by now refers to the newer
        // one.
        EngineObject.DestroyImmediate(first.SceneObject);
        Assert.Same(second, OSManager.Instance);
        EngineObject.DestroyImmediate(second.SceneObject);
        Assert.Null(OSManager.Instance);
    }
}

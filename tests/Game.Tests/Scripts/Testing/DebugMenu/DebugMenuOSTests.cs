/*
 * Checks the device page against a real OSManager, a simulated screen and the shipped device model
 * list. The constructor leaves the page inactive with its labels assigned, so tests can call its
 * methods directly or activate it to see what showing it does. Brightness calls write to the
 * manager as well as to a label, and the tests read both sides.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Testing.DebugMenu;

/// <summary>The device page: model names, screen facts and the brightness override.</summary>
public class DebugMenuOSTests : GameTest
{
    readonly DebugMenuOS m_page;
    readonly OSManager m_os;

    public DebugMenuOSTests()
    {
        // The manager is created before the page, since the brightness actions store their values
        // in it.
        m_os = new SceneObject("OSManager").AddComponent<OSManager>();
        var page = new SceneObject("Device");
        page.SetActive(false);
        m_page = page.AddComponent<DebugMenuOS>();
        TextLabel Label(string name) => new SceneObject(name).AddComponent<TextLabel>();
        m_page.m_valueText = Label("Value");
        m_page.m_buttonText = Label("Button");
        m_page.m_deviceModel = Label("Model");
        m_page.m_hardwareString = Label("Hardware");
        m_page.m_resolution = Label("Resolution");
        m_page.m_ratio = Label("Ratio");
        m_page.m_splashVideoPath = Label("Splash");
        m_page.m_deviceConfigs = Resources.Load<DeviceModelsConfig>("Configs/DeviceModels/DeviceModels");
    }

    /// <summary>
    /// Scaled by a hundred, 0.125 is 12.5 and goes down to 12, while 0.375 is 37.5 and goes up to
    /// 38. Both are exact in binary, so they are true halves; rounding halves upward would give
    /// 0.13 for the first. The label also drops trailing zeros, as "1" shows.
    /// </summary>
    [Theory]
    [InlineData(0.555f, 0.56f, "0.56")]
    [InlineData(0.125f, 0.12f, "0.12")]
    [InlineData(0.375f, 0.38f, "0.38")]
    [InlineData(1f, 1f, "1")]
    public void BrightnessIsRoundedToHundredthsWithHalvesToEven(float slider, float stored, string shown)
    {
        m_page.SetBrightness(slider);
        Assert.Equal(stored, m_os.m_overrideBrightnessValue);
        Assert.Equal(shown, m_page.m_valueText!.Text);
    }

    [Fact]
    public void TogglingTheOverrideTwiceRestoresTheFlagAndTheCaption()
    {
        m_page.ToggleBrightnessOverride();
        Assert.True(m_os.m_overrideBrightnessEnabled);
        Assert.Equal("Remove Override", m_page.m_buttonText!.Text);
        m_page.ToggleBrightnessOverride();
        Assert.False(m_os.m_overrideBrightnessEnabled);
        Assert.Equal("Set Brightness", m_page.m_buttonText.Text);
    }

    [Fact]
    public void ShowingThePageNamesTheModelOrUnknownAndTheScreen()
    {
        // A marker text proves that activation itself writes the ratio, and 1280 by 720 reduces to
        // 16:9.
        m_page.m_ratio!.Text = "before";
        m_page.SceneObject.SetActive(true);
        var known = m_page.m_deviceConfigs!.GetDeviceModelConfig(AppInfo.DeviceModel);
        // The simulated device may or may not be in the list, so the expected name follows the
        // same lookup.
        Assert.Equal(known?.m_modelName ?? "Unknown", m_page.m_deviceModel!.Text);
        Assert.Equal(AppInfo.DeviceModel, m_page.m_hardwareString!.Text);
        Assert.Equal("1280x720", m_page.m_resolution!.Text);
        Assert.Equal("16:9", m_page.m_ratio.Text);
        Assert.Equal("", m_page.m_splashVideoPath!.Text);

        // With an empty list no model can match, so the name falls back to "Unknown" while the
        // hardware string still shows the raw model.
        m_page.m_deviceConfigs = new DeviceModelsConfig();
        m_page.UpdateDeviceInfo();
        Assert.Equal("Unknown", m_page.m_deviceModel.Text);
        Assert.Equal(AppInfo.DeviceModel, m_page.m_hardwareString.Text);
    }

    [Fact]
    public void APortraitScreenLeavesTheRatioLabelAsItWas()
    {
        // Height exceeds width here. The ratio label keeps its marker, yet the resolution is still
        // written, so the update does not stop early.
        Screen.SetSize(1080, 2340);
        m_page.m_ratio!.Text = "before";
        m_page.UpdateDeviceInfo();
        Assert.Equal("before", m_page.m_ratio.Text);
        Assert.Equal("1080x2340", m_page.m_resolution!.Text);
    }
}

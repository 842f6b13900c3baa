using System.Globalization;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// One-time set-up of the app when the start-up scene first loads: frame rate, single touch, build information
/// and the objects the app needs from the start. Removes itself every time.
/// </summary>
public class Startup : Behaviour
{
    static bool s_hasBeenSetUp;

    /// <summary>Made in order, with no parent; objects that must outlive the scene keep themselves.</summary>
    public SceneObject?[] m_templatesToInstantiate = Array.Empty<SceneObject>();

    protected override void Awake()
    {
        if (!s_hasBeenSetUp)
        {
            StartupTimeline.Mark("start-up scene active");
            AppInfo.TargetFrameRate = TargetFrameRateFor(Screen.RefreshRate);
            Input.MultiTouchEnabled = false;
            SetupBuildDataSource();
            var templates = m_templatesToInstantiate ?? Array.Empty<SceneObject>();
            for (int i = 0; i < templates.Length; i++)
            {
                if (templates[i] == null) { LogWrapper.LogWarning("Start-up template " + i + " is missing"); continue; }
                Instantiate(templates[i]!);
                StartupTimeline.Mark("template " + templates[i]!.Name + " built");
            }
            s_hasBeenSetUp = true;
        }
        Destroy(this);
    }

    /// <summary>The screen's refresh rate, but never below 60.</summary>
    internal static int TargetFrameRateFor(int refreshRate) => Math.Max(refreshRate, 60);

    internal static void SetupBuildDataSource()
    {
        var buildInfo = Resources.Load<BuildInfo>("BuildInfo");
        if (buildInfo == null)
        {
            LogWrapper.Assert(false, "buildInfo is null");
            return;
        }
        var build = BuildDataSource.Instance!;
        build.Platform.SetValue(AppInfo.Platform);
        build.Version.SetValue(AppInfo.Version);
        build.Changelist.SetValue(buildInfo.m_changelist);
        build.AddressablesChangelist.SetValue(buildInfo.m_addressablesChangelist);
        build.FullVersionString.SetValue(FullVersionString(AppInfo.Version, BuildFlags.IsDevelopmentBuild, buildInfo, Environment.MachineName));
        build.IsDevBuild.SetValue(BuildFlags.IsDevelopmentBuild);
        LogWrapper.Log("Build " + build.FullVersionString.GetTypedValue());
        Resources.UnloadAsset(buildInfo);
    }

    /// <summary>"3.2.0 (48213)", or "3.2.0 Dev (local BUILDPC)" for a development build made without a change number.</summary>
    internal static string FullVersionString(string version, bool devBuild, BuildInfo info, string machineName)
    {
        bool noChange = string.IsNullOrEmpty(info.m_changelist);
        return string.Format(CultureInfo.InvariantCulture, "{0} {1}({2}{3})",
            version,
            devBuild ? "Dev " : "",
            noChange ? "local" : info.m_changelist,
            info.m_isLocalMachineBuild || noChange ? " " + machineName : "");
    }

    /// <summary>Lets a test run the one-time set-up again.</summary>
    internal static void ResetForTests() => s_hasBeenSetUp = false;
}

/*
 * Launches through the splash scene and reads the stage names that StartupTimeline collected, then
 * repeats the launch to see that the list stays as it was. The preload tests ask the splash for
 * its scene list, step a ScenePreload over it until it is done, and then load the same scenes or
 * run a launch. To compare a preloaded load with a plain one, KeptObjects turns the loaded scenes
 * into text, with StartOver called before each of the two loads.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.StartupAndLoading;

/// <summary>A returning player's launch from the splash to home, as the start-up timeline records it.</summary>
public class LaunchTimelineTests : LaunchTest
{
    void LaunchFromTheSplash()
    {
        Assert.NotNull(SceneManager.LoadScene("Splash"));
        var splash = EngineObject.FindObjectOfType<SplashScreen>()!;
        Host.Run(1); // as the game's own loop runs it, so the first frame counts
        splash.SplashFinished();
        Assert.True(RunUntil(() => SceneManager.GetActiveScene().Name == "StartupScene", 5), "the start-up scene never took over");
        // These come after the wait because the start-up scene has only now taken over; the
        // landing wait then runs with the test's wall clock in place.
        Loader.Clock = Wall;
        Store = (FileSystemPlayerDataManager)IPlayerDataManager.Instance!;
        WaitForLanding();
    }

    [Fact]
    public void TheStagesComeInTheLaunchsOrderAndAreLoggedOnceAtHome()
    {
        AcceptedBefore();
        // The timeline is static, so stages left from earlier in the process would otherwise mix
        // with this launch's.
        StartupTimeline.Clear();
        LaunchFromTheSplash();

        var names = StartupTimeline.Stages().Select(s => s.Name).ToList();
        string[] inOrder =
        {
            StartupTimeline.FirstFrame, "splash done", "start-up scene active", "template RemoteConfigManager built",
            "template Loading built", "player data store open", "signed in", "first fetch done", "saves synchronised", "home shown",
        };
        var at = inOrder.Select(n => names.IndexOf(n)).ToList();
        // IndexOf gives -1 for a missing stage, and a leading -1 still sorts correctly (-1, 0, 1),
        // so the order check alone could pass without it.
        Assert.All(at, i => Assert.True(i >= 0, "a stage is missing: " + string.Join(", ", names)));
        Assert.Equal(at.OrderBy(i => i), at);
        Assert.Contains("game systems loaded", names);
        Assert.Contains("screens preloaded", names);
        var line = Assert.Single(Log, l => l.Message.StartsWith("Start-up timeline: ", StringComparison.Ordinal));
        Assert.Contains("home shown", line.Message);
        AssertNoErrorsLogged();

        // A second launch in the same process (a soft restart's path) adds no stage and no second line.
        RelaunchStartupScene();
        WaitForLanding();
        Assert.Equal(names, StartupTimeline.Stages().Select(s => s.Name));
        Assert.Single(Log, l => l.Message.StartsWith("Start-up timeline: ", StringComparison.Ordinal));
    }

    // The scenes the shipped splash loads ahead.
    static string[] SplashPreloadedScenes()
    {
        // This leaves the splash loaded, which is why the comparison below starts over before it
        // takes its first snapshot.
        Assert.NotNull(SceneManager.LoadScene("Splash"));
        var splash = EngineObject.FindObjectOfType<SplashScreen>()!;
        return [splash.m_startupSceneName, .. splash.m_alsoPreloadedScenes];
    }

    void LoadTheLaunchsScenes(string[] scenes)
    {
        Assert.NotNull(SceneManager.LoadScene(scenes[0]));
        // Additive loading keeps the scenes already there, so the whole list stands side by side,
        // as the snapshot needs.
        for (int i = 1; i < scenes.Length; i++) Assert.NotNull(SceneManager.LoadScene(scenes[i], LoadSceneMode.Additive));
    }

    [Fact]
    public void TheSplashsPreloadBuildsTheLaunchsScenesAsWithoutIt()
    {
        var scenes = SplashPreloadedScenes();
        Assert.Contains("GameSystems", scenes);
        StartOver();
        AcceptedBefore();
        LoadTheLaunchsScenes(scenes);
        var without = KeptObjects();
        int errorsWithout = Count(LogType.Error);

        StartOver();
        AcceptedBefore();
        var preload = ScenePreload.For(scenes)!;
        while (!preload.IsDone) preload.Step(0);
        LoadTheLaunchsScenes(scenes);

        Assert.Equal(without, KeptObjects());
        Assert.Equal(errorsWithout, Count(LogType.Error));
    }

    [Fact]
    public void AReturningPlayerReachesHomeWithEverythingPreloaded()
    {
        AcceptedBefore();
        var preload = ScenePreload.For(SplashPreloadedScenes())!;
        while (!preload.IsDone) preload.Step(0);
        LaunchToLanding();
        AssertNoErrorsLogged();
    }

    // Every scene's root objects, each with its components, in order.
    static List<string> KeptObjects()
    {
        // The two loads create different instances, so they are compared as text such as
        // "GameSystems/Root: A,B"; a changed order of scenes, roots or components counts as a
        // difference too.
        var lines = new List<string>();
        for (int s = 0; s < SceneManager.SceneCount; s++)
            foreach (var root in SceneManager.GetSceneAt(s).GetRootObjects())
                lines.Add(SceneManager.GetSceneAt(s).Name + "/" + root.Name + ": " + string.Join(",", root.GetComponents<Component>().Select(c => c.GetType().Name)));
        return lines;
    }
}

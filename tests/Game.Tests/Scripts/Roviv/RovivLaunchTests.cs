/*
 * Checks the time from spawn to launch, and what starts at launch: physics, lifetime and on-screen
 * time. StartMatch supplies the rules that give delays and scale, because without rules on the
 * manager a fruit has no delay at all. Throw or SpawnRoviv then makes the fruit, and Host steps
 * run the countdown. A frame lasts 0.02 seconds, which is where the frame counts come from.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Roviv;

public class RovivLaunchTests : RovivTest
{
    /// <summary>
    /// The rules go both to the match's GameState and to the manager. Call it before making fruit,
    /// since the delay and scale are already set when the spawn returns.
    /// </summary>
    GameRules StartMatch(float launchDelay = 0f, float scale = 1f)
    {
        var rules = Asset.CreateInstance<GameRules>();
        rules.m_rovivLaunchDelay = launchDelay;
        rules.m_rovivScaleMultiplier = scale;
        new SceneObject("Match").AddComponent<GameState>().m_gameRules = rules;
        Manager.m_gameRules = rules;
        return rules;
    }

    [Fact]
    public void ADelayOfZeroLaunchesInTheSameStepAndALongerOneWaitsItOut()
    {
        var now = Throw(MakeConfig(), Vector3.Zero, new Vector2(0f, 5f));
        Assert.True(now.HasLaunched);
        Assert.True(now.RovivPhysics!.Enabled);

        StartMatch();
        var later = Throw(MakeConfig("Pear"), Vector3.Zero, new Vector2(0f, 5f), default, 0.1f);
        Assert.False(later.HasLaunched);
        Assert.False(later.RovivPhysics!.Enabled);
        // Four frames make 0.08 of the 0.1 seconds. Two more pass the end, and the time left must
        // then stop at exactly 0 and not go negative.
        Host.StepFrames(4);
        Assert.False(later.HasLaunched);
        // Z is copied from the fruit itself, so only X and Y are checked for holding still.
        Assert.Equal(Vector3.Zero with { Z = later.Transform.Position.Z }, later.Transform.Position);
        Host.StepFrames(2);
        Assert.True(later.HasLaunched);
        Assert.Equal(0f, later.TimeTillLaunch);
    }

    /// <summary>
    /// At half speed the 0.1 seconds take 0.2, or 10 frames: 8 frames are too few and 13 are
    /// enough.
    /// </summary>
    [Fact]
    public void TheLaunchCountdownRunsAtTheWaveManagersTimeScale()
    {
        StartMatch();
        Waves.BlitzDTScale = 0.5f;
        var roviv = Throw(MakeConfig(), Vector3.Zero, default, default, 0.1f);
        Host.StepFrames(8);
        Assert.False(roviv.HasLaunched);
        Host.StepFrames(5);
        Assert.True(roviv.HasLaunched);
    }

    [Theory]
    [InlineData(true, -1f, 0f, 0.7f)]   // negative asks for the rules' default
    [InlineData(true, 0.3f, 0f, 0.3f)]
    [InlineData(false, 0.3f, 0f, 0f)]   // no rules: no delay whatever was asked
    [InlineData(true, 0.3f, 0.25f, 0.55f)] // the type's extra delay adds on
    public void InitChoosesTheLaunchDelay(bool withRules, float asked, float extra, float expected)
    {
        if (withRules) StartMatch(0.7f);
        var config = MakeConfig();
        config.m_extraLaunchDelay = extra;
        // No step follows the spawn, so TimeTillLaunch still holds the full delay as it was
        // chosen.
        var roviv = Manager.SpawnRoviv(config, false, out _, asked)!;
        Assert.Equal(expected, roviv.TimeTillLaunch, 4);
    }

    /// <summary>
    /// No delay is passed to the spawn, so the rules' 0.2 applies and the manager's 0.5 for bombs
    /// is added, giving 0.7.
    /// </summary>
    [Fact]
    public void ABombWaitsTheManagersExtraBombDelayOnTop()
    {
        StartMatch(0.2f);
        Manager.SetBombDelay(0.5f);
        var bomb = MakeConfig("Bomb");
        bomb.m_isBomb = true;
        Assert.Equal(0.7f, Manager.SpawnRoviv(bomb, false, out _)!.TimeTillLaunch, 4);
    }

    /// <summary>
    /// The countdown needs the wave manager for its time scale. With none, an error is logged and
    /// the fruit stays where it is, unlaunched.
    /// </summary>
    [Fact]
    public void WithoutAWaveManagerAFruitNeverLaunches()
    {
        UnityLikeDestroy(Waves);
        var roviv = Throw(MakeConfig(), Vector3.Zero);
        Host.StepFrames(3);
        Assert.False(roviv.HasLaunched);
        Assert.Contains(Log, l => l.Type == LogType.Error && l.Message.Contains("LaunchAndRunPathCoroutine - WaveManager is null"));
    }

    /// <summary>
    /// Destroys the whole scene object at once, without waiting for the end of the frame, so the
    /// wave manager is already gone when the next line throws a fruit.
    /// </summary>
    static void UnityLikeDestroy(Component c) => EngineObject.DestroyImmediate(c.SceneObject);

    [Fact]
    public void LifetimeCountsFromLaunchAndOnScreenTimeOnlyInsideTheCamera()
    {
        StartMatch();
        // Starts below the visible area (bottom edge -5) and rises at 10 units a second.
        var roviv = Throw(MakeConfig(), new Vector3(0f, -6f, 0f), new Vector2(0f, 10f), default, 0.04f);
        // Two frames use up the 0.04 second delay, and waiting must not count towards the
        // lifetime.
        Host.StepFrames(2);
        Assert.Equal(0f, roviv.Lifetime);
        Host.StepFrames(10);
        Assert.True(roviv.HasLaunched);
        Assert.True(roviv.IsOnScreen);
        Assert.True(roviv.Lifetime > roviv.OnScreenTime);
        // After launch the fruit needs 0.1 seconds to rise from -6 to the edge at -5. The range
        // allows two frames either side.
        Assert.InRange(roviv.Lifetime - roviv.OnScreenTime, 0.06f, 0.14f);
    }

    [Fact]
    public void TheRulesScaleTheFruitAndScaleMultiplierScalesOnTop()
    {
        StartMatch(scale: 0.8f);
        var roviv = Manager.SpawnRoviv(MakeConfig(), false, out _)!;
        Assert.Equal(0.8f, roviv.Transform.LocalScale.X, 4);
        roviv.ScaleMultiplier = 1.5f;
        Assert.Equal(1.2f, roviv.Transform.LocalScale.X, 4);
    }

    /// <summary>
    /// The id is given out after the spawned event, so a listener sees -1. Because seenId starts at
    /// 0, the -1 also proves that the listener ran.
    /// </summary>
    [Fact]
    public void SpawnedListenersSeeNoIdYetAndLaunchedListenersSeeTheFruitRelease()
    {
        int seenId = 0;
        RovivSlice.Roviv? launched = null;
        RovivSlice.Roviv.OnRovivSpawned += r => seenId = r.Id;
        RovivSlice.Roviv.OnRovivLaunched += r => launched = r;
        var roviv = Throw(MakeConfig(), Vector3.Zero);
        Assert.Equal(-1, seenId);
        Assert.Equal(1, roviv.Id);
        Assert.Same(roviv, launched);
    }

    [Fact]
    public void AColourFlashOfNoTimeEndsAtOnceAndALongOneFadesLinearly()
    {
        var roviv = Throw(MakeConfig(), Vector3.Zero);
        Host.Step();
        roviv.SetRovivColor(Color.White, 0f);
        var material = roviv.m_rovivMeshRenderer!.Material;
        // With no duration the colour is still written to the material, but the blend factor goes
        // straight to 0, so it does not show.
        Assert.Equal(Color.White, material.GetColor(RovivSlice.Roviv.s_colorBlendId));
        Assert.Equal(0f, material.GetFloat(RovivSlice.Roviv.s_colorBlendFactorId));

        roviv.SetRovivColor(Color.Red, 0.1f);
        Assert.Equal(1f, material.GetFloat(RovivSlice.Roviv.s_colorBlendFactorId), 3);
        Host.StepFrames(2);
        // Two frames are 0.04 of the 0.1 seconds, so 1 - 0.4 = 0.6 remains. Five more run past the
        // end, where the factor must stop at exactly 0.
        Assert.Equal(0.6f, material.GetFloat(RovivSlice.Roviv.s_colorBlendFactorId), 3);
        Host.StepFrames(5);
        Assert.Equal(0f, material.GetFloat(RovivSlice.Roviv.s_colorBlendFactorId));
    }
}
